using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Game.Autopilot;

/// <summary>
/// The autopilot: an input device that plays the level the way a person at the keyboard and gamepad would. It
/// clicks the control choice, flies to the nearest target the briefing asks for, climbs over the ground and the
/// roofs ahead, hovers at a stand-off where the crosshair can reach the target, turns and pitches until the target
/// sits under the crosshair, fires the gun and, close in, missiles; on bomb levels it first drops a bomb on the
/// refinery; it breaks away from an enemy missile homing in and keeps inside the mission area. At the level's end it
/// presses the result panel's buttons named in <see cref="PanelButtons"/> when a panel shows them.
/// Everything it does goes through the frame's input snapshot (keys, gamepad sticks, a pointer), and everything it
/// knows is what is on screen: where objects stand and what they look like, the HUD's buttons and counts, the
/// mission briefing. Register it after the window's own device, so its sticks win over an idle gamepad.
/// </summary>
public sealed class BotPilot : IInputDevice
{
    /// <summary>Buttons of the control choice, pressed in turn when they show: slider control, which leaves the keys the lever.</summary>
    public readonly List<string> ChooserButtons = new() { "Slider" };

    /// <summary>
    /// What the bot presses at a level's end when it shows, first match first: an advert card's close button (it
    /// sits over everything), the mission-complete notice that waits for a touch, then the next level.
    /// </summary>
    public readonly List<string> PanelButtons = new() { "AdClose", "PreMissionComplete", "NextLevel" };

    /// <summary>The scene the bot plays in; the menus and everything else are left to the player.</summary>
    public string PlayScene = "GamePlay";

    /// <summary>Seconds a button is on screen before the bot presses it, as a person takes a moment to read.</summary>
    public float PressDelay = 0.6f;

    /// <summary>Metres above a ground target, or a ship, that the bot hovers at while it shoots.</summary>
    public float AttackHeight = 16f;

    /// <summary>Metres kept clear of the ground and the roofs in flight.</summary>
    public float Clearance = 22f;

    /// <summary>Seconds the bot works at one target before it tries another.</summary>
    public float GiveUpSeconds = 35f;

    // The crosshair can look this many degrees up or down of the horizon per unit of the pitch lever.
    private const float LookPerLever = 10f;
    private const float MissileRange = 85f;
    private const int LookEvery = 10;
    private const int PointerId = 7;
    // Metres from a missile coming in at which the bot breaks across its path.
    private const float DodgeRange = 60f;
    // Metres above the plant a bomb is let go from, and seconds it takes to fall and go off.
    private const float BombHeight = 30f;
    private const float BombFall = 3.5f;

    private readonly BotSight _sight = new();
    private readonly bool[] _keys = new bool[RawInputState.KeyCount];

    private World? _world;
    private int _frame;
    private bool _flying;
    private MissionRule? _rule;

    private SceneObject? _target;
    private BotTargetKind _targetKind;
    private float _targetSince;
    private float _closer = 1f;
    private float _blockedFor;
    private SceneObject? _skipped;
    private float _skippedUntil;

    private float _lever;
    private float _yawCarry;
    private float _strafeSign = 1f;
    private float _dodgeUntil;
    private float _dodgeSide = 1f;
    private Vector3 _dodgeAcross;
    private float _lastMissile;
    private float _lastBomb;

    private string? _buttonShown;
    private float _buttonSince;
    private bool _pointerDown;
    private Vector2 _pointerAt;

    private float _yaw, _throttle, _strafe, _leverWanted;
    private bool _gun, _missile, _bomb;

    /// <summary>The target the bot is working at, for a person watching.</summary>
    public SceneObject? Target => _target;

    /// <inheritdoc />
    public void Poll(RawInputState state)
    {
        if (!World.HasCurrent) return;
        World world = World.Current;
        if (!ReferenceEquals(world, _world))
        {
            _world = world;
            Reset();
        }
        _frame++;
        Array.Clear(_keys);
        _yaw = _throttle = _strafe = 0f;
        _gun = _missile = _bomb = false;

        bool lifted = ReleasePointer(state);
        // An advert card in the menus is the player's own choice: closed early, it would pay nothing.
        if (world.Scenes.Active.Name != PlayScene) return;
        SceneObject? heli = world.FindWithTag("Player");
        bool hudShown = world.Find("Crosshair") != null;
        if (heli != null && hudShown)
        {
            if (!_flying) StartFlying();
            Fly(world, heli);
            Write(state);
        }
        else
        {
            if (_flying)
            {
                // The level is over (won or lost): hands off, and look out for the panels.
                _flying = false;
                _target = null;
                _sight.Forget();
            }
            if (!lifted) PressButtons(world, state);
        }
    }

    private void Reset()
    {
        _flying = false;
        _target = null;
        _sight.Forget();
        _buttonShown = null;
        _pointerDown = false;
        _frame = 0;
    }

    private void StartFlying()
    {
        _flying = true;
        // The briefing of the level the player picked.
        int level = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        _rule = (uint)level < (uint)MissionTable.Count ? MissionTable.All[level] : null;
        // The game starts with the nose up; the bot keeps track of the lever from there.
        _lever = 1f;
        _target = null;
        _dodgeUntil = 0f;
        _frame = 0;
    }

    // ---- the chooser and the panels -----------------------------------------------------------------------------

    private void PressButtons(World world, RawInputState state)
    {
        string? shown = null;
        UiRect? rect = null;
        rect = FirstShown(world, ChooserButtons, ref shown) ?? FirstShown(world, PanelButtons, ref shown);
        if (rect == null || shown == null)
        {
            _buttonShown = null;
            return;
        }
        float now = Time.UnscaledTime;
        if (!ReferenceEquals(shown, _buttonShown))
        {
            _buttonShown = shown;
            _buttonSince = now;
            return;
        }
        if (now - _buttonSince < PressDelay) return;
        _pointerAt = UiScreen.ScreenToWindow(rect.ScreenBounds.Center);
        state.SetPointer(PointerId, _pointerAt, true);
        _pointerDown = true;
        _buttonShown = null;
    }

    private static UiRect? FirstShown(World world, List<string> names, ref string? shown)
    {
        for (int i = 0; i < names.Count; i++)
        {
            SceneObject? o = world.Find(names[i]);
            UiButton? button = o?.GetComponent<UiButton>();
            UiRect? rect = o?.GetComponent<UiRect>();
            // A notice without a button of its own (the mission-complete one) waits for a touch anywhere on it.
            if (rect == null || !rect.IsLaidOut || button is { Interactable: false }) continue;
            shown = names[i];
            return rect;
        }
        return null;
    }

    private bool ReleasePointer(RawInputState state)
    {
        if (!_pointerDown) return false;
        // A click: down in one frame, up where it went down in the next.
        state.SetPointer(PointerId, _pointerAt, false);
        _pointerDown = false;
        return true;
    }

    // ---- flying -------------------------------------------------------------------------------------------------

    private void Fly(World world, SceneObject heli)
    {
        float now = Time.SinceSceneLoad;
        if (_frame % LookEvery == 1 || _target == null || !BotSight.Stands(_target))
        {
            _sight.Look(world);
            Choose(world, heli.Transform.Position, now);
        }

        Transform self = heli.Transform;
        Vector3 p = self.Position;
        Vector3 heading = Flat(self.Forward);
        Camera? cam = Camera.Main;
        Vector3 eye = cam != null ? cam.Transform.Position : p;

        if (Homeward(p, heading))
        {
            SteerLever();
            return;
        }
        if (_target == null)
        {
            // Nothing in sight: hold the height and turn slowly, looking for the next part of the level.
            _yaw = 0.3f;
            _leverWanted = Climb(p, heading, p.Y);
        }
        else
        {
            Vector3 aim = AimPoint(_target);
            if (_targetKind == BotTargetKind.Refinery) BombRun(p, heading, aim, now);
            else Attack(p, heading, eye, aim, now);
        }
        // A missile coming in takes over the sticks that move the helicopter; the nose and the guns stay on the
        // target, so the fight goes on through the break.
        Dodge(p, now, heading);
        SteerLever();
    }

    private void Choose(World world, Vector3 p, float now)
    {
        SceneObject? best = null;
        BotTargetKind bestKind = BotTargetKind.Other;
        float bestScore = float.MaxValue;
        bool bombing = BombsLeft(world) > 0;
        // First what the briefing asks for (and, with bombs aboard, the refinery that takes a whole camp with it);
        // when none of that is in sight, whatever enemy stands, since a gate gun may keep the rest shut.
        for (int pass = 0; pass < 2 && best == null; pass++)
        {
            IReadOnlyList<BotSight.Sighting> seen = _sight.Targets;
            for (int i = 0; i < seen.Count; i++)
            {
                BotSight.Sighting s = seen[i];
                if (!BotSight.Stands(s.Object)) continue;
                if (ReferenceEquals(s.Object, _skipped) && now < _skippedUntil) continue;
                bool refinery = s.Kind == BotTargetKind.Refinery;
                if (refinery && !bombing) continue;
                if (pass == 0 && !refinery && !BotSight.Wanted(_rule, s.Kind)) continue;
                Vector3 d = s.Object.Transform.Position - p;
                float score = new Vector2(d.X, d.Z).Length() + 1.5f * MathF.Abs(d.Y);
                // The refinery first while bombs last: one bomb there clears the camp round it.
                if (refinery) score -= 10000f;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = s.Object;
                    bestKind = s.Kind;
                }
            }
        }
        if (!ReferenceEquals(best, _target))
        {
            _target = best;
            _targetKind = bestKind;
            _targetSince = now;
            _closer = 1f;
            _blockedFor = 0f;
        }
    }

    private static int BombsLeft(World world)
    {
        if (world.Find("BombFireButton") == null) return 0;
        UiText? count = world.Find("BombCount")?.GetComponent<UiText>();
        return count != null && int.TryParse(count.Text, out int n) ? n : 1;
    }

    private static Vector3 AimPoint(SceneObject target)
    {
        BoxCollider? box = target.GetComponent<BoxCollider>();
        return box != null ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
    }

    private void Attack(Vector3 p, Vector3 heading, Vector3 eye, Vector3 aim, float now)
    {
        bool air = _targetKind == BotTargetKind.Helicopter;
        Vector3 toTarget = aim - p;
        float flat = new Vector2(toTarget.X, toTarget.Z).Length();

        // Where to shoot from: above and short of the target, on the side the bot comes from, where the crosshair
        // (which looks at most a few degrees below the horizon) can still come down onto it from the height flown.
        float height = air ? 0f : AttackHeight * _closer;
        float hoverY = Math.Max(aim.Y + height, BotSight.GroundAt(p.X, p.Z, 0f) + Clearance * 0.6f);
        float drop = p.Y + 4f - aim.Y;
        float standOff = air ? 60f : Math.Clamp(drop / MathF.Tan(7.5f * MathF.PI / 180f), 50f, 340f) * _closer;
        Vector3 back = flat > 1f ? -new Vector3(toTarget.X, 0f, toTarget.Z) / flat : -heading;
        Vector3 spot = KeepInside(new Vector3(aim.X, hoverY, aim.Z) + back * standOff);
        Vector3 toSpot = spot - p;
        float spotFlat = new Vector2(toSpot.X, toSpot.Z).Length();

        if (spotFlat > 60f && flat > standOff + 60f)
        {
            // On the way: nose on the spot, full speed when facing it, over the ground ahead.
            float err = HeadingError(heading, toSpot);
            _yaw = Math.Clamp(err / 20f, -1f, 1f);
            _throttle = MathF.Abs(err) < 35f ? Math.Clamp(spotFlat / 80f, 0.35f, 1f) : 0.25f;
            _leverWanted = Climb(p, heading, hoverY);
            // In the guns' reach, come in crabwise: a shot aimed where the helicopter was falls behind it.
            if (flat < 220f) _strafe = ((int)(now / 4f) & 1) == 0 ? 0.6f : -0.6f;
            return;
        }

        // On station: turn on to the target, slide sideways so the enemy's shots fall behind.
        float turn = HeadingError(heading, aim - eye);
        _yaw = Math.Clamp(turn / 6f, -1f, 1f);
        if (MathF.Abs(turn) < 0.2f) _yaw = 0f;
        // Round the target one way for a good while: a gun leads nobody, so a steady sideways speed makes it miss,
        // and a change of direction, when the helicopter stands still for a moment, comes seldom.
        _strafeSign = ((int)(now / 6f) & 1) == 0 ? 1f : -1f;
        _strafe = 0.7f * _strafeSign;
        float distance = flat - standOff;
        Vector3 look = aim - eye;
        float elevation = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        if (MathF.Abs(distance) > 40f || MathF.Abs(elevation) > LookPerLever + 2f)
        {
            // Out of place: move in or back with the nose level, so the height stays.
            _throttle = Math.Clamp(distance / 60f, -0.7f, 0.7f);
            if (MathF.Abs(distance) <= 40f) _throttle = elevation < 0f ? -0.4f : 0.4f;
            if (air && elevation > 0f) _throttle = -0.4f;
            // A target too far below for the crosshair: down toward the attack height, as low as the ground ahead allows.
            float holdY = !air && elevation < -(LookPerLever + 2f) ? hoverY : p.Y;
            _leverWanted = air ? Math.Clamp((aim.Y - p.Y) / 20f, -1f, 1f) : Climb(p, heading, holdY, holdY < p.Y ? 1 : 4);
            // The helicopter climbs by flying along its nose: nose down and backing off goes up, so the lever for a
            // height is turned round while it backs off.
            if (!air && _throttle < -0.05f) _leverWanted = -_leverWanted;
            if (MathF.Abs(turn) > 25f) _throttle = 0f;
        }
        else
        {
            _throttle = Math.Clamp(distance / 80f, -0.3f, 0.3f);
            _leverWanted = Math.Clamp(elevation / LookPerLever, -1f, 1f);
        }

        float off = MathF.Abs(turn) + MathF.Abs(elevation - _lever * LookPerLever);
        bool blocked = BotSight.Blocked(eye, aim);
        _blockedFor = blocked ? _blockedFor + Time.DeltaTime : 0f;
        if (_blockedFor > 2f)
        {
            // Ground or a house in the way: try again nearer, from lower down.
            _closer = Math.Max(0.35f, _closer * 0.7f);
            _blockedFor = 0f;
        }
        _gun = !blocked && off < 2.5f && (_frame & 1) == 0;
        _missile = !blocked && flat < MissileRange && MathF.Abs(turn) < 8f && now - _lastMissile > 0.6f;
        if (_missile) _lastMissile = now;

        if (now - _targetSince > GiveUpSeconds)
        {
            // Some other target first; this one is tried again later.
            _skipped = _target;
            _skippedUntil = now + 20f;
            _target = null;
        }
    }

    private void BombRun(Vector3 p, Vector3 heading, Vector3 aim, float now)
    {
        Vector3 to = aim - p;
        float flat = new Vector2(to.X, to.Z).Length();
        if (now - _lastBomb < BombFall)
        {
            // A bomb is falling: fly straight on and out of the ring of guns round the plant, never hover over it.
            _throttle = 0.9f;
            _leverWanted = Climb(p, heading, aim.Y + BombHeight);
            return;
        }
        float err = HeadingError(heading, to);
        _yaw = Math.Clamp(err / 12f, -1f, 1f);
        if (flat > 120f)
        {
            _throttle = MathF.Abs(err) < 30f ? 1f : 0.2f;
            _leverWanted = Climb(p, heading, aim.Y + BombHeight);
        }
        else
        {
            // The run in: nose on the plant at a steady speed, so no gun round it gets a still target, and the bomb
            // goes as the plant passes under; one that misses is tried again on the next pass.
            Vector3 right = new(heading.Z, 0f, -heading.X);
            Vector3 flatTo = new(to.X, 0f, to.Z);
            float ahead = Vector3.Dot(flatTo, heading);
            _throttle = MathF.Abs(err) < 45f || flat < 25f ? 0.6f : 0.2f;
            _strafe = Math.Clamp(Vector3.Dot(flatTo, right) / 10f, -1f, 1f);
            if (flat < 25f) _yaw = 0f;
            _leverWanted = Climb(p, heading, aim.Y + BombHeight);
            if (MathF.Abs(ahead) < 5f && flat < 12f && now - _lastBomb > 1.2f)
            {
                _bomb = true;
                _lastBomb = now;
            }
        }
        if (now - _targetSince > GiveUpSeconds)
        {
            _skipped = _target;
            _skippedUntil = now + 30f;
            _target = null;
        }
    }

    private bool Dodge(Vector3 p, float now, Vector3 heading)
    {
        IReadOnlyList<SceneObject> missiles = _sight.Missiles;
        // The nearest missile coming at us. It flies faster than the helicopter and turns well at a distance, but
        // close in it cannot follow a target crossing its path, so the break is across its line, held until it has
        // gone by or burnt out.
        SceneObject? threat = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < missiles.Count; i++)
        {
            SceneObject m = missiles[i];
            if (!BotSight.Stands(m)) continue;
            Vector3 d = p - m.Transform.Position;
            float dist = d.Length();
            if (dist < 1f || dist > DodgeRange || dist >= nearest) continue;
            if (Vector3.Dot(m.Transform.Forward, d / dist) < 0.75f) continue;
            nearest = dist;
            threat = m;
        }
        if (threat == null)
        {
            if (now >= _dodgeUntil) return false;
        }
        else
        {
            Vector3 along = Flat(threat.Transform.Forward);
            Vector3 across = new(along.Z, 0f, -along.X);
            // A new break goes to the side of the missile's line the helicopter is already on; one under way keeps
            // its side, since a change of mind would stop the helicopter in the missile's path.
            if (now >= _dodgeUntil)
                _dodgeSide = Vector3.Dot(p - threat.Transform.Position, across) >= 0f ? 1f : -1f;
            _dodgeAcross = across * _dodgeSide;
            _dodgeUntil = now + 0.4f;
        }
        Vector3 right = new(heading.Z, 0f, -heading.X);
        float fwd = Vector3.Dot(_dodgeAcross, heading);
        float side = Vector3.Dot(_dodgeAcross, right);
        float scale = 1f / Math.Max(0.01f, Math.Max(MathF.Abs(fwd), MathF.Abs(side)));
        _throttle = Math.Clamp(fwd * scale, -1f, 1f);
        _strafe = Math.Clamp(side * scale, -1f, 1f);
        return true;
    }

    /// <summary>Back toward the middle of the mission area when the helicopter is near its edge.</summary>
    private bool Homeward(Vector3 p, Vector3 heading)
    {
        if (_sight.Bound is not { } bound) return false;
        Vector3 c = bound.Transform.TransformPoint(bound.Center);
        Vector3 half = bound.Size * 0.5f - new Vector3(25f, 0f, 25f);
        if (MathF.Abs(p.X - c.X) < half.X && MathF.Abs(p.Z - c.Z) < half.Z) return false;
        float err = HeadingError(heading, c - p);
        _yaw = Math.Clamp(err / 20f, -1f, 1f);
        _throttle = MathF.Abs(err) < 60f ? 0.8f : 0.1f;
        _strafe = 0f;
        _leverWanted = Climb(p, heading, p.Y);
        return true;
    }

    /// <summary>
    /// The lever that brings the helicopter to a height in forward flight, never below the ground ahead (so many
    /// 40 m steps of it; fewer when slowly moving in place, so a tower down the road does not hold it up).
    /// </summary>
    private float Climb(Vector3 p, Vector3 heading, float wantedY, int ahead = 4)
    {
        float ground = 0f;
        for (int i = 0; i <= ahead; i++)
        {
            Vector3 at = p + heading * (i * 40f);
            ground = Math.Max(ground, BotSight.GroundAt(at.X, at.Z, 0f));
        }
        float floor = ground + Clearance;
        if (p.Y < floor - 8f) _throttle = Math.Min(_throttle, 0.55f);
        float y = Math.Max(wantedY, floor);
        if (_sight.Bound is { } bound)
        {
            Vector3 c = bound.Transform.TransformPoint(bound.Center);
            y = Math.Min(y, c.Y + bound.Size.Y * 0.5f - 15f);
        }
        return Math.Clamp((y - p.Y) / 18f, -1f, 1f);
    }

    private Vector3 KeepInside(Vector3 spot)
    {
        if (_sight.Bound is not { } bound) return spot;
        Vector3 c = bound.Transform.TransformPoint(bound.Center);
        Vector3 half = bound.Size * 0.5f - new Vector3(45f, 20f, 45f);
        return new Vector3(Math.Clamp(spot.X, c.X - half.X, c.X + half.X), spot.Y, Math.Clamp(spot.Z, c.Z - half.Z, c.Z + half.Z));
    }

    private void SteerLever()
    {
        // The lever moves at two units a second while an arrow key is held; the bot counts it along.
        float step = 2f * Math.Max(Time.DeltaTime, 1f / 60f);
        float diff = _leverWanted - _lever;
        // At an end stop the key stays held: the count may have drifted from the real lever, and holding it
        // against the stop brings the two back together.
        if (_leverWanted >= 0.999f) diff = Math.Max(diff, step);
        else if (_leverWanted <= -0.999f) diff = Math.Min(diff, -step);
        if (diff > step * 0.5f)
        {
            _keys[(int)Bindings.KeyFor(PlayerAction.NoseUp)] = true;
            _lever = Math.Min(1f, _lever + step);
        }
        else if (diff < -step * 0.5f)
        {
            _keys[(int)Bindings.KeyFor(PlayerAction.NoseDown)] = true;
            _lever = Math.Max(-1f, _lever - step);
        }
    }

    private void Write(RawInputState state)
    {
        for (int k = 0; k < _keys.Length; k++)
            if (_keys[k]) state.Keys[k] = true;
        // The player's bindings, so a rebinding never leaves the autopilot pressing a key that does nothing.
        if (_gun) Bindings.Press(state, PlayerAction.Gun);
        if (_missile) Bindings.Press(state, PlayerAction.Missile);
        if (_bomb) Bindings.Press(state, PlayerAction.Bomb);

        // The sticks ignore small deflections, so a fine turn is given as short full-enough pushes.
        float yaw = _yaw, push = Bindings.StickDeadZone + 0.01f;
        if (MathF.Abs(yaw) < push)
        {
            _yawCarry += yaw;
            yaw = 0f;
            if (MathF.Abs(_yawCarry) >= push)
            {
                yaw = MathF.CopySign(push, _yawCarry);
                _yawCarry -= yaw;
            }
        }
        else
        {
            _yawCarry = 0f;
        }
        state.GamepadConnected = true;
        state.GamepadAxes[(int)GamepadAxis.LeftX] = yaw;
        state.GamepadAxes[(int)GamepadAxis.LeftY] = -_throttle;
        state.GamepadAxes[(int)GamepadAxis.RightX] = _strafe;
        state.GamepadAxes[(int)GamepadAxis.RightY] = 0f;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        float l = f.Length();
        return l > 1e-4f ? f / l : Vector3.UnitZ;
    }

    /// <summary>Degrees from a heading to a direction, round the vertical; positive to the right.</summary>
    private static float HeadingError(Vector3 heading, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(heading.X, heading.Z);
        a *= 180f / MathF.PI;
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
