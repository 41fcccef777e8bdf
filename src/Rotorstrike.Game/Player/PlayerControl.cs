using System.Collections;
using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Player;

/// <summary>
/// The player's helicopter: turns the joystick, the virtual axes and the tilt into flight, keeps the helicopter
/// inside its altitude band and the mission area, and owns its life cycle. The flight runs at 30 frames per
/// second with displacements per frame, so the frame rate is part of how it flies.
/// </summary>
public sealed class PlayerControl : Component
{
    /// <summary>The frame rate the flight model is tuned for.</summary>
    public const int FlightFrameRate = 30;

    /// <summary>Forward displacement per frame, in world units, at full forward input.</summary>
    public float VerticalSpeed;

    /// <summary>Sideways displacement per frame at full strafe input.</summary>
    public float HorizontalSpeed = 1f;

    /// <summary>Life-cycle state.</summary>
    public playerStates currenPlayerState = playerStates.idle;

    /// <summary>The visible body, a child of the helicopter; bent and bobbed.</summary>
    public Transform? bodyTranfrom;

    /// <summary>The helicopter's own transform; taken on first frame.</summary>
    public Transform? thisTranfrom;

    /// <summary>The pitch lever follows the tilt.</summary>
    public bool tiltOn;

    /// <summary>The live helicopter.</summary>
    public static PlayerControl? instance;

    /// <summary>The first active camera found on activation; its field of view is driven here.</summary>
    public Camera? playerCam;

    /// <summary>Base field of view in degrees.</summary>
    public int cameraFov = 55;

    /// <summary>The helicopter is outside the inner mission bound.</summary>
    public bool IsPlayerInDanger;

    /// <summary>Remaining out-of-bounds allowance; set to 10 on entering the inner bound.</summary>
    public float PlayerisOutOfMission;

    /// <summary>Moves the helicopter with collision.</summary>
    public CharacterController? controller;

    /// <summary>The main rotor.</summary>
    public Transform? heli_TopRotar;

    /// <summary>Rotor spin in degrees per second at full forward input.</summary>
    public float Heli_fanRoatationValue;

    /// <summary>The point the chase camera normally follows (child of the helicopter).</summary>
    public Transform? camTarget;

    /// <summary>The point the chase camera follows during the bombing view.</summary>
    public Transform? at_bombstart;

    /// <summary>The chase camera, found on first frame.</summary>
    public CameraController? CamScript;

    /// <summary>Tilt sensitivity mode, 30 or 70, from the game-start event.</summary>
    public int selectedMode;

    /// <summary>Body bend about x (pitch), degrees.</summary>
    public float bendX;

    /// <summary>Body bend about z (roll), degrees.</summary>
    public float bendZ;

    /// <summary>Lowest world height of the helicopter.</summary>
    public float MinYlimit;

    /// <summary>Highest world height of the helicopter.</summary>
    public float MaxYlimit;

    /// <summary>Smoothed pitch lever.</summary>
    public float RemapVertical2;

    /// <summary>Smoothed yaw value (half the yaw in degrees per frame).</summary>
    public float SmoothRotationValue;

    /// <summary>Smoothed yaw input.</summary>
    public float SmoothHorizontal2Value;

    /// <summary>Smoothed strafe input.</summary>
    public float SmoothHorizontal1Value;

    /// <summary>Smoothed forward input.</summary>
    public float smoothVertical1Value;

    /// <summary>Engine loop: the first audio source among the helicopter's children.</summary>
    public AudioSource? EngineSound;

    /// <summary>Largest pitch of the helicopter in degrees.</summary>
    public float bendXAngle = 30f;

    /// <summary>Last sampled accelerometer y value.</summary>
    public float smoothAccel;

    /// <summary>Strafe input, −1..1.</summary>
    public float horizontal1;

    /// <summary>Forward input, −1..1.</summary>
    public float Vertical1;

    /// <summary>Yaw input, −1..1.</summary>
    public float horizontal2;

    /// <summary>Pitch lever, −1..1 (+1 nose up, −1 nose down).</summary>
    public float Vertical2;

    /// <summary>Speed-lines effect shown at high forward input.</summary>
    public SceneObject? SpeedParticle;

    /// <summary>Every active transform under the helicopter (itself included), collected on activation.</summary>
    public List<Transform> Children = new();

    /// <summary>Engine smoke emitters.</summary>
    public List<ParticleSystem> engineSmokeParticles = new();

    /// <summary>Smoke colour while the speed effect is on.</summary>
    public Color engineSmokActiveColor = Color.White;

    /// <summary>Smoke colour otherwise.</summary>
    public Color engineSmokeNormalColor = Color.White;

    /// <summary>Base start size of the smoke, read from the emitters on activation.</summary>
    public float engineParticleSize;

    /// <summary>Height offset of the camera point (4 × smoothed lever).</summary>
    public float camHeight;

    /// <summary>Smoothing rate of the inputs, per second.</summary>
    public float smoothLerpVal = 10f;

    /// <summary>Time since scene load at the last joystick and accelerometer sample.</summary>
    public float lastInputTime;

    /// <summary>Local z of the camera point.</summary>
    public float camZoffset = -8.24f;

    private readonly EventHandler _onGameStart;
    private readonly EventHandler _onPlayerRespawn;
    private readonly EventHandler _onGameEnd;
    private readonly EventHandler _onMissionComplete;
    private readonly Action _becomeIdle;
    private readonly Action _raiseGameEnd;

    /// <summary>Creates the controller with its defaults.</summary>
    public PlayerControl()
    {
        _onGameStart = OnGameStart;
        _onPlayerRespawn = OnPlayerRespawn;
        _onGameEnd = OnGameEnd;
        _onMissionComplete = OnMissionComplete;
        _becomeIdle = () => currenPlayerState = playerStates.idle;
        _raiseGameEnd = PirkEvents.RaiseOnGameEnd;
    }

    /// <inheritdoc />
    protected override void OnCreate() => instance = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Time.TargetFrameRate = FlightFrameRate;
        PirkEvents.OnGameStart += _onGameStart;
        PirkEvents.OnPlayerRespawn += _onPlayerRespawn;
        PirkEvents.OnGameEnd += _onGameEnd;
        PirkEvents.OnMissionComplete += _onMissionComplete;
        Children.Clear();
        CollectActive(Transform, Children);
        playerCam = World.FindObjectOfType<Camera>();
        foreach (ParticleSystem smoke in engineSmokeParticles) engineParticleSize = smoke.StartSize;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.OnGameStart -= _onGameStart;
        PirkEvents.OnPlayerRespawn -= _onPlayerRespawn;
        PirkEvents.OnGameEnd -= _onGameEnd;
        PirkEvents.OnMissionComplete -= _onMissionComplete;
        // A switched-off helicopter's bombing view ends with it, as a routine would.
        CancelScheduled(nameof(EndBombing));
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        thisTranfrom = Transform;
        instance = this;
        tiltOn = false;
        EngineSound = GetComponentInChildren<AudioSource>();
        if (EngineSound != null) EngineSound.Enabled = false;
        CamScript = World.FindObjectOfType<CameraController>();
        if (CamScript != null) CamScript.target = camTarget;
        SetSmoke(0.9f, engineSmokeNormalColor, 0.1f);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        switch (currenPlayerState)
        {
            case playerStates.dead:
                PirkEvents.RaiseOnGameEnd();
                // Our own game-end handler has just set idle; the game ended from here, so nothing runs any more.
                currenPlayerState = playerStates.none;
                break;
            case playerStates.alive:
                FlightStep();
                if (IsPlayerInDanger)
                {
                    PlayerisOutOfMission -= 0.5f * Time.DeltaTime;
                    PirkEvents.RaiseMisionInfoTimeSet(PlayerisOutOfMission);
                }
                if (PlayerisOutOfMission <= 0f) currenPlayerState = playerStates.dead;
                break;
            case playerStates.idle:
                RotorAndEngine();
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame() => CamScript?.LateCamUpdate();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject obj = other.SceneObject;
        string name = obj.Name;
        if (name.Contains("MissionBoundIn", StringComparison.Ordinal))
        {
            IsPlayerInDanger = false;
            PlayerisOutOfMission = 10f;
            PirkEvents.RaiseMissionInfoDisable();
        }
        else if (name.Contains("Area", StringComparison.Ordinal))
        {
            if (GameController.Static != null) GameController.Static.DetectAreaCount++;
            // Renamed at once so that a second contact in the same step cannot count it again.
            obj.Name = "detected";
            PirkEvents.RaiseOnEnemyDestroyed();
            PirkEvents.RaisePlaySingleshotsounds("HealthPickup");
            obj.SetActive(false);
            obj.Destroy(2f);
        }
        else if (obj.Tag == "redzone")
        {
            Pirk_InGameUiController.instance?.BombTweener(true);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        SceneObject obj = other.SceneObject;
        string name = obj.Name;
        bool leftInner = name.Contains("MissionBoundIn", StringComparison.Ordinal);
        if (leftInner)
        {
            IsPlayerInDanger = true;
            PirkEvents.RaiseMissionInfoEnable();
        }
        if (name.Contains("MissionBoundOut", StringComparison.Ordinal))
        {
            StartRoutine(PirkHelper.waitThenCallback(0.3f, _raiseGameEnd));
        }
        else if (!leftInner && obj.Tag == "redzone")
        {
            Pirk_InGameUiController.instance?.BombTweener(false);
        }
    }

    /// <summary>Game start: the payload is the tilt mode chosen on the control-mode chooser (a boxed integer).</summary>
    public void OnGameStart(object? sender, EventArgs e)
    {
        // The countdown and the tutorial hint start the game without a mode; the last mode stays then.
        if (sender is int mode) selectedMode = mode;
        currenPlayerState = playerStates.alive;
        Vertical2 = 1f;
        if (EngineSound != null) EngineSound.Enabled = true;
        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
    }

    /// <summary>Game end: stop and hide everything under the helicopter.</summary>
    public void OnGameEnd(object? sender, EventArgs e)
    {
        currenPlayerState = playerStates.idle;
        SetChildrenActive(false);
    }

    /// <summary>Respawn after the continue offer: full health, everything shown again, flying.</summary>
    public void OnPlayerRespawn(object? sender, EventArgs e)
    {
        PirkEvents.RaisePlayloopsounds("BG_MUSIC");
        HealthController? health = GetComponent<HealthController>();
        if (health != null)
        {
            health.health = 1f;
            health.CaliculateHealthForPlayer();
        }
        SetChildrenActive(true);
        currenPlayerState = playerStates.alive;
    }

    /// <summary>Mission complete: the helicopter stops 4 s later.</summary>
    public void OnMissionComplete(object? sender, EventArgs e) =>
        StartRoutine(PirkHelper.waitThenCallback(4f, _becomeIdle));

    /// <summary>Starts the bombing view of the chase camera.</summary>
    public void StartBombing()
    {
        // The same 4 s as a delayed call rather than a routine: a bomb dropped in the middle of a fight makes nothing.
        if (CamScript != null) CamScript.target = at_bombstart;
        Schedule(nameof(EndBombing), BombingViewSeconds);
    }

    /// <summary>The bombing view ends: the chase camera follows the normal point again.</summary>
    public void EndBombing()
    {
        if (CamScript != null) CamScript.target = camTarget;
    }

    /// <summary>Seconds the chase camera follows the bombing point after a drop.</summary>
    public const float BombingViewSeconds = 4f;

    /// <summary>The bombing view: the chase camera follows the bombing point for 4 s, then the normal point again.</summary>
    public IEnumerator BombingStart()
    {
        if (CamScript != null) CamScript.target = at_bombstart;
        yield return new WaitSeconds(BombingViewSeconds);
        if (CamScript != null) CamScript.target = camTarget;
    }

    /// <summary>Sets the altitude band.</summary>
    public void SetHightHeli(float minlimit, float maxlimit)
    {
        MinYlimit = minlimit;
        MaxYlimit = maxlimit;
    }

    private void FlightStep()
    {
        RotorAndEngine();
        // Paused or slowed play freezes the flight; only the rotor goes on.
        if (Time.Scale != 1f) return;
        float dt = Time.DeltaTime;
        Transform self = Transform;

        horizontal1 = Input.GetAxis("Horizontal");
        Vertical1 = Input.GetAxis("Vertical");
        horizontal2 = Input.GetAxis("Horizontal2");
        float v = Input.GetAxis("Vertical2");

        if (v < -0.1f) Vertical2 += 2f * dt;
        else if (v > 0.1f) Vertical2 -= 2f * dt;
        Vertical2 = MathX.Clamp(Vertical2, -1f, 1f);

        Vertical1 = JoystickMobile.delta.Y;

        float now = Time.SinceSceneLoad;
        if (now - lastInputTime > 0.01f)
        {
            horizontal2 = -JoystickMobile.delta.X;
            smoothAccel = Input.Accelerometer.Y;
            lastInputTime = now;
        }

        if (tiltOn)
        {
            Vertical2 = selectedMode == 30
                ? smoothAccel.Remap(-0.7f, -1.0f, 1f, -1f)
                : smoothAccel.Remap(-0.6f, -0.9f, 1f, -1f);
            Vertical2 = MathX.Clamp(Vertical2, -1f, 1f);
        }

        float t = dt * smoothLerpVal;
        SmoothHorizontal2Value = MathX.Lerp(SmoothHorizontal2Value, MathF.Abs(horizontal2) < 0.05f ? 0f : horizontal2, t);
        smoothVertical1Value = MathX.Lerp(smoothVertical1Value, Vertical1, t);
        SmoothHorizontal1Value = MathX.Lerp(SmoothHorizontal1Value, horizontal1, t);
        RemapVertical2 = MathX.Lerp(RemapVertical2, Vertical2, t);

        float pitch = RemapVertical2.Remap(-1f, 1f, bendXAngle, -bendXAngle);
        Vector3 euler = self.EulerAngles;
        self.Rotation = MathX.Slerp(self.Rotation, MathX.Euler(pitch, euler.Y, euler.Z), dt);

        Vector3 right = self.Right;
        Vector3 forward = self.Forward;

        SmoothRotationValue = MathX.Lerp(SmoothRotationValue, 0.5f * SmoothHorizontal2Value, dt * 50f);
        self.RotateAround(self.Position + Vector3.UnitY * 10f, Vector3.UnitY, 2f * SmoothRotationValue);

        bendX = MathX.Clamp(25f * RemapVertical2 + 25f * smoothVertical1Value, -12f, 12f);
        bendZ = MathX.Clamp(-50f * (SmoothHorizontal1Value + SmoothHorizontal2Value), -20f, 20f);

        float bob = 2f * MathX.PerlinNoise(0f, now) - 1f;
        if (bodyTranfrom != null)
        {
            bodyTranfrom.LocalRotation = MathX.Slerp(bodyTranfrom.LocalRotation, MathX.Euler(bob + bendX, 0f, bendZ), 10f * dt);
            bodyTranfrom.LocalPosition = new Vector3(0f, bob / 2.5f, 0f);
        }

        controller?.Move(right * SmoothHorizontal1Value * HorizontalSpeed + forward * smoothVertical1Value * VerticalSpeed);

        if (playerCam != null)
            playerCam.FieldOfView = MathX.Lerp(playerCam.FieldOfView, cameraFov - 6f * Vertical1, dt);

        Vector3 p = self.Position;
        self.Position = new Vector3(p.X, MathX.Clamp(p.Y, MinYlimit, MaxYlimit), p.Z);

        SpeedEffect();

        camHeight = 4f * RemapVertical2;
        if (camTarget != null)
        {
            Vector3 lp = camTarget.LocalPosition;
            lp = MathX.MoveTowards(lp, new Vector3(lp.X, camHeight, camZoffset), 10f * dt);
            camTarget.LocalPosition = lp;
            camTarget.LocalEulerAngles = new Vector3(lp.Y.Remap(-6f, 6f, -30f, 30f), 0f, 0f);
        }

        PirkEvents.RaiseUpdateHeightUi(camHeight);
    }

    private void SpeedEffect()
    {
        if (SpeedParticle == null) return;
        if (Vertical1 >= 0.7f && !SpeedParticle.ActiveSelf)
        {
            SpeedParticle.SetActive(true);
            foreach (ParticleSystem smoke in engineSmokeParticles)
            {
                smoke.Emit(100);
                smoke.GravityModifier = 0f;
                smoke.StartSize = engineParticleSize * 1.2f;
                smoke.StartColor = engineSmokActiveColor;
            }
        }
        else if (Vertical1 < 0.6f && SpeedParticle.ActiveSelf)
        {
            SpeedParticle.SetActive(false);
            SetSmoke(0.9f, engineSmokeNormalColor, 0.1f);
        }
    }

    private void RotorAndEngine()
    {
        float speed = Vertical1.Remap(-1f, 1f, 0.5f, 1f);
        heli_TopRotar?.Rotate(new Vector3(0f, 0f, Heli_fanRoatationValue * speed * Time.DeltaTime));
        if (EngineSound != null)
            EngineSound.Pitch = 1f + Vertical1 / 10f - MathF.Abs(horizontal1 / 10f) - Vertical2 / 10f;
    }

    private void SetSmoke(float sizeFactor, Color colour, float gravity)
    {
        foreach (ParticleSystem smoke in engineSmokeParticles)
        {
            smoke.StartSize = engineParticleSize * sizeFactor;
            smoke.StartColor = colour;
            smoke.GravityModifier = gravity;
        }
    }

    private void SetChildrenActive(bool active)
    {
        Transform self = Transform;
        foreach (Transform child in Children)
            if (child != self && !child.SceneObject.IsDestroyed) child.SceneObject.SetActive(active);
    }

    private static void CollectActive(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectActive(t.GetChild(i), into);
    }
}
