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
/// clicks the control choice, picks the nearest target the briefing asks for (and, when the HUD still asks for more
/// than it can see, the guards of the part of the level still shut), and flies to a firing spot that sees the target
/// past houses and ridges, as far out as the crosshair still comes down onto it and away from other guns; there it
/// weaves across the line of fire with the nose on the target and fires the gun while the crosshair shows a target,
/// and missiles close in. Enemy helicopters up high it fights from a short stand-off at their height. On bomb levels
/// it first bombs the refinery on a pass. It breaks across an enemy shot or missile about to strike, flies into a
/// health crate when the health bar runs low, and keeps inside the mission area. At the level's end it presses the
/// result panel's buttons named in <see cref="PanelButtons"/> when a panel shows them.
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

    /// <summary>Metres kept clear of the ground and the roofs in flight.</summary>
    public float Clearance = 22f;

    /// <summary>Seconds the bot works at one target before it tries another.</summary>
    public float GiveUpSeconds = 35f;

    // The crosshair can look this many degrees up or down of the horizon per unit of the pitch lever.
    private const float LookPerLever = 10f;
    // Metres within which missiles go with the gun: a missile finds its own way onto a target it is fired at.
    private const float MissileRange = 110f;
    private const int LookEvery = 10;
    private const int PointerId = 7;
    // Metres from a missile coming in at which the bot starts to get out of its way: its hits are light, and a
    // break from further out costs more aim than it saves.
    private const float DodgeRange = 45f;
    // Metres from a missile inside which the bot stops running and breaks straight across its line.
    private const float BreakRange = 35f;
    // Metres above the plant a bomb is let go from, and seconds it takes to fall and go off.
    private const float BombHeight = 30f;
    private const float BombFall = 3.5f;
    // The lowest the helicopter flies, in world metres.
    private const float MinFlightY = 26f;
    // Rings of firing spots round a ground target, farthest first: past the reach of its gun if the view allows.
    private static readonly float[] SpotRings = { 235f, 200f, 170f, 140f, 110f, 85f };
    // Degrees below the horizon the crosshair looks down at the target from a spot, the flatter first.
    private static readonly float[] SpotSlopes = { 3f, 5f, 7.5f };
    private const int SpotBearings = 16;
    // Metres within which another enemy's gun makes a spot worse.
    private const float ThreatRange = 200f;
    // Metres within which a missile launcher wakes and fires.
    private const float LauncherReach = 280f;
    // Threats a launcher in reach of a firing spot counts for.
    private const int LauncherCost = 2;
    // Metres nearer another target must be before the bot leaves the ground target it is working at.
    private const float KeepTargetBias = 100f;
    // Metres kept from an enemy helicopter flying at the height of the bot or above.
    private const float AirFight = 60f;
    // Metres ahead of an enemy shot the bot watches, and how near its line must pass to count as a hit coming.
    private const float ShotWatch = 90f;
    private const float ShotMiss = 6f;
    // Health on the HUD's bar below which the bot goes for a crate, and how far it goes for one.
    private const float LowHealth = 0.7f;
    private const float PickupReach = 600f;
    // Metres round a crate within which more than one enemy makes it not worth the way.
    private const float CrateGuard = 130f;
    // Metres the helicopter weaves to either side of its firing spot.
    private const float WeaveHalfWidth = 16f;
    // Sideways stick of the weave.
    private const float WeaveSpeed = 0.55f;

    private readonly BotSight _sight = new();
    private readonly bool[] _keys = new bool[RawInputState.KeyCount];

    private World? _world;
    private int _frame;
    private bool _flying;
    private MissionRule? _rule;

    private SceneObject? _target;
    private BotTargetKind _targetKind;
    private float _targetSince;
    private SceneObject? _skipped;
    private float _skippedUntil;

    private bool _hasSpot;
    private Vector3 _spot;
    private float _redSince;
    private bool _settling;
    private bool _onStation;
    private float _settleDir = 1f;
    private float _weaveSign = 1f;
    private float _spotLostFor;
    private bool _hasBadSpot;
    private int _badSpots;
    private Vector3 _badSpot;
    private UiImage? _crosshair;
    private UiSlider? _healthBar;
    private SceneObject? _crosshairObject;

    private float _lever;
    private float _yawCarry;
    private float _strafeSign = 1f;
    private float _dodgeUntil;
    private float _dodgeSide = 1f;
    private Vector3 _dodgeAcross;
    private bool _dodging;
    private float _dodgeHoldY;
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
        // The crosshair found last stands for the search while it is shown: a search by name every frame of a fight
        // cost more than the rest of the bot's flying.
        SceneObject? cross = _crosshairObject is { IsDestroyed: false, ActiveInHierarchy: true } shownCross
            ? shownCross
            : world.Find("Crosshair");
        bool hudShown = cross != null;
        if (!ReferenceEquals(cross, _crosshairObject))
        {
            _crosshairObject = cross;
            _crosshair = cross?.GetComponent<UiImage>();
        }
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
        _healthBar = null;
        _crosshairObject = null;
        _crosshair = null;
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
        // The clocks start again with a level loaded anew (a retry): times kept from the last try would hold the
        // missiles and bombs back, and a target skipped then would stay skipped.
        _lastMissile = _lastBomb = -10f;
        _skipped = null;
        _hasSpot = _hasBadSpot = false;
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
        // Patched up first: with the health bar low, a crate in reach is worth more than the next kill.
        if (!Pickup(p, heading))
        {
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
                else Attack(self, heading, eye, aim, now);
            }
        }
        // A missile coming in takes over the sticks that move the helicopter; the nose and the guns stay on the
        // target, so the fight goes on through the break.
        // On a bomb run only a missile about to strike breaks it off; one further out, and the guns' shots, are left to
        // the run's own speed.
        bool bombing = _target != null && _targetKind == BotTargetKind.Refinery;
        Dodge(p, now, heading, bombing ? 50f : DodgeRange, !bombing);
        SteerLever();
    }

    /// <summary>Health shown on the HUD's bar, 0 to 1.</summary>
    private float HealthShown()
    {
        if (_world == null) return 1f;
        if (_healthBar == null || _healthBar.SceneObject.IsDestroyed)
            _healthBar = _world.Find("HealthMain")?.GetComponent<UiSlider>();
        UiSlider? bar = _healthBar;
        return bar != null && bar.MaxValue > bar.MinValue ? (bar.Value - bar.MinValue) / (bar.MaxValue - bar.MinValue) : 1f;
    }

    /// <summary>With the health bar low, flies into the nearest health crate inside the mission area.</summary>
    private bool Pickup(Vector3 p, Vector3 heading)
    {
        if (HealthShown() > LowHealth) return false;
        SceneObject? best = null;
        float bestDistance = PickupReach;
        IReadOnlyList<SceneObject> crates = _sight.Pickups;
        for (int i = 0; i < crates.Count; i++)
        {
            SceneObject c = crates[i];
            // A crate lying lower than the helicopter can come down to is out of its reach.
            if (!BotSight.Stands(c) || !Inside(c.Transform.Position) || c.Transform.Position.Y < MinFlightY - 5f ||
                c.Transform.Position.Y > MaxFlightY()) continue;
            // A crate in the middle of a camp costs more on the way in than it gives.
            if (GunsNear(c.Transform.Position, CrateGuard) > 1) continue;
            float d = Vector3.Distance(c.Transform.Position, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        if (best == null) return false;
        Vector3 at = best.Transform.Position;
        Vector3 to = at - p;
        float flat = new Vector2(to.X, to.Z).Length();
        float err = HeadingError(heading, to);
        _yaw = Math.Clamp(err / 15f, -1f, 1f);
        _throttle = MathF.Abs(err) < 30f ? Math.Clamp(flat / 60f, 0.25f, 1f) : 0.3f;
        // Far off a wide turn slides into the turn; near the crate it turns on the spot, or it would circle it.
        if (MathF.Abs(err) >= 30f)
        {
            if (flat > 100f) _strafe = MathF.CopySign(0.6f, err);
            else _throttle = 0f;
        }
        // Far out over the roofs and ridges; the last stretch straight at the crate.
        _leverWanted = flat > 120f ? Climb(p, heading, at.Y) : Math.Clamp((at.Y - p.Y) / 12f, -1f, 1f);
        if (flat < 40f && MathF.Abs(at.Y - p.Y) > 8f) _throttle = Math.Min(_throttle, 0.3f);
        return true;
    }

    private void Choose(World world, Vector3 p, float now)
    {
        SceneObject? best = null;
        BotTargetKind bestKind = BotTargetKind.Other;
        float bestScore = float.MaxValue;
        bool bombing = BombsLeft(world) > 0;
        // The HUD counts the targets still to go; fewer of them in sight than that means some stand behind a part of
        // the level still shut, and whatever guards it is fair game too.
        bool clearAll = WantedInSight() < TargetsLeft(world);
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
                if (pass == 0 && !clearAll && !refinery && !BotSight.Wanted(_rule, s.Kind)) continue;
                Vector3 d = s.Object.Transform.Position - p;
                float score = new Vector2(d.X, d.Z).Length() + 1.5f * MathF.Abs(d.Y);
                // The refinery first while bombs last: one bomb there clears the camp round it.
                if (refinery) score -= 10000f;
                // The target being worked at keeps its turn unless another is clearly nearer: swapping back and forth
                // as the helicopter moves finishes neither.
                if (ReferenceEquals(s.Object, _target) && s.Kind != BotTargetKind.Helicopter) score -= KeepTargetBias;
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
            _hasSpot = false;
            _hasBadSpot = false;
            _badSpots = 0;
        }
    }

    private int WantedInSight()
    {
        int n = 0;
        IReadOnlyList<BotSight.Sighting> seen = _sight.Targets;
        for (int i = 0; i < seen.Count; i++)
            if (BotSight.Wanted(_rule, seen[i].Kind) && BotSight.Stands(seen[i].Object)) n++;
        return n;
    }

    /// <summary>Targets the HUD's mission board still asks for ("3" of " / 5"), or 0 when it shows none.</summary>
    private static int TargetsLeft(World world)
    {
        // The characters are read as they stand: a counter's text would be put together anew after every kill.
        UiText? done = world.Find("DestroyedCount")?.GetComponent<UiText>();
        UiText? total = world.Find("TargetCount")?.GetComponent<UiText>();
        if (done == null || total == null) return 0;
        ReadOnlySpan<char> board = total.Content;
        ReadOnlySpan<char> all = board[(board.IndexOf('/') + 1)..].Trim();
        return int.TryParse(done.Content.Trim(), out int d) && int.TryParse(all, out int t) ? Math.Max(0, t - d) : 0;
    }

    private static int BombsLeft(World world)
    {
        if (world.Find("BombFireButton") == null) return 0;
        UiText? count = world.Find("BombCount")?.GetComponent<UiText>();
        return count != null && int.TryParse(count.Content, out int n) ? n : 1;
    }

    private static Vector3 AimPoint(SceneObject target)
    {
        BoxCollider? box = target.GetComponent<BoxCollider>();
        return box != null ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
    }

    private void Attack(Transform self, Vector3 heading, Vector3 eye, Vector3 aim, float now)
    {
        // A helicopter down among the houses or over its pad is shot at like a ground target, from a spot that sees it.
        bool high = aim.Y >= MinFlightY - 5f;
        if (_targetKind == BotTargetKind.Helicopter && high) AttackAir(self.Position, heading, eye, aim, now);
        else AttackGround(self, heading, eye, aim, now);

        if (now - _targetSince > GiveUpSeconds)
        {
            // Some other target first; this one is tried again later.
            _skipped = _target;
            _skippedUntil = now + 40f;
            _target = null;
        }
    }

    /// <summary>
    /// A ground target or a ship: fly to a firing spot with a clear view of it, as far out as the crosshair still
    /// comes down onto it (beyond the reach of most guns), hold there nose on, and shoot while the crosshair is on it.
    /// </summary>
    private void AttackGround(Transform self, Vector3 heading, Vector3 eye, Vector3 aim, float now)
    {
        Vector3 p = self.Position;
        Vector3 eyeOffset = eye - p;
        if (_hasSpot && _frame % LookEvery == 1)
            _spotLostFor = SpotHolds(_spot, eyeOffset, aim) ? 0f : _spotLostFor + LookEvery * Time.DeltaTime;
        // A target out of sight for a moment (a tank behind a house) is waited for; one gone for longer is sought
        // from another spot.
        if (!_hasSpot || _spotLostFor > 2.5f)
        {
            _spotLostFor = 0f;
            _hasSpot = FindSpot(p, eyeOffset, aim, out _spot);
            _redSince = now;
        }
        Vector3 spot = _hasSpot ? _spot : Fallback(p, aim);
        Vector3 toSpot = spot - p;
        float spotFlat = new Vector2(toSpot.X, toSpot.Z).Length();
        Vector3 look = aim - eye;
        float lookFlat = new Vector2(look.X, look.Z).Length();
        float turn = HeadingError(heading, look);

        // Near the spot the nose stays on the target and the sticks slide the helicopter into place.
        if (spotFlat > 120f) _onStation = false;
        else if (spotFlat < 90f) _onStation = true;
        if (!_onStation)
        {
            // On the way: nose on the spot, full speed when facing it, over the ground ahead.
            float err = HeadingError(heading, toSpot);
            _yaw = Math.Clamp(err / 20f, -1f, 1f);
            _throttle = MathF.Abs(err) < 35f ? Math.Clamp(spotFlat / 90f, 0.3f, 1f) : 0.3f;
            _leverWanted = Climb(p, heading, spot.Y);
            // In the guns' reach, come in crabwise: a shot aimed where the helicopter was falls behind it. A wide
            // turn slides into the turn, so the helicopter never hangs still while it comes round.
            if (lookFlat < 200f) _strafe = ((int)(now / 4f) & 1) == 0 ? 0.5f : -0.5f;
            if (MathF.Abs(err) >= 35f) _strafe = MathF.CopySign(0.6f, err);
            _settling = true;
        }
        else
        {
            // On the spot: nose on the target, small moves to hold the place, the height by short runs along the nose.
            _yaw = Math.Clamp(turn / 6f, -1f, 1f);
            if (MathF.Abs(turn) < 0.2f) _yaw = 0f;
            Vector3 right = new(heading.Z, 0f, -heading.X);
            Vector3 flatTo = new(toSpot.X, 0f, toSpot.Z);
            float along = Vector3.Dot(flatTo, heading);
            float side = Vector3.Dot(flatTo, right);
            float dy = spot.Y - p.Y;
            if (!_settling && MathF.Abs(dy) > 6f)
            {
                _settling = true;
                // Away from the target when there is room, so the run does not close in on its guns.
                _settleDir = along > 8f ? 1f : -1f;
            }
            else if (MathF.Abs(dy) < 2f)
            {
                _settling = false;
            }
            if (_settling)
            {
                // Climbing goes nose up and forward or nose down and back; sinking the other way round. The run keeps
                // its way until it has overshot the spot well, so it never stands still swapping ends.
                if (along * _settleDir < -15f) _settleDir = -_settleDir;
                _leverWanted = MathF.Sign(dy) * _settleDir;
                // The nose comes round slowly after the lever: the run goes the way the nose points now, so that
                // it moves the helicopter toward the height and never away from it.
                float nose = self.Forward.Y;
                _throttle = MathF.Abs(nose) > 0.08f ? 0.5f * MathF.Sign(nose) * MathF.Sign(dy) : 0f;
            }
            else
            {
                _throttle = Math.Clamp(along / 40f, -0.8f, 0.8f);
                if (MathF.Abs(along) < 10f) _throttle = Math.Clamp(_throttle, -0.25f, 0.25f);
                float elevation = MathF.Atan2(look.Y, lookFlat) * 180f / MathF.PI;
                _leverWanted = Math.Clamp(elevation / LookPerLever, -1f, 1f);
            }
            // Weave across the line of fire about the spot: a gun aims where the helicopter is, and its shot takes
            // a second or more to come this far.
            if (-side * _weaveSign > WeaveHalfWidth) _weaveSign = -_weaveSign;
            _strafe = spotFlat < 30f ? Math.Clamp(WeaveSpeed * _weaveSign + side / 30f, -0.9f, 0.9f) : Math.Clamp(side / 25f, -1f, 1f);
        }

        bool onSight = CrosshairRed();
        if (onSight) _redSince = now;
        bool blocked = _target == null || !BotSight.Sees(eye, aim, _target);
        float off = MathF.Abs(turn) + MathF.Abs(MathF.Atan2(look.Y, lookFlat) * 180f / MathF.PI - CrosshairElevation());
        _gun = onSight || (!blocked && off < 1.5f);
        _missile = !blocked && lookFlat < MissileRange && MathF.Abs(turn) < 6f && now - _lastMissile > 0.6f;
        if (_missile) _lastMissile = now;

        if (spotFlat <= 30f && !_settling && now - _redSince > 6f)
        {
            // Held the spot a while without the crosshair finding the target: another spot, from another side.
            _badSpot = spot;
            _hasBadSpot = true;
            _hasSpot = false;
            _redSince = now;
            // Three spots without once getting the crosshair on it: something else first.
            if (++_badSpots >= 3) _targetSince = now - GiveUpSeconds - 1f;
        }
    }

    private bool CrosshairRed()
    {
        UiImage? cross = _crosshair;
        return cross != null && cross.Color.R > 0.5f && cross.Color.G < 0.3f;
    }

    /// <summary>Degrees above the horizon the middle of the screen looks, where the crosshair sits.</summary>
    private static float CrosshairElevation()
    {
        Camera? cam = Camera.Main;
        if (cam == null) return 0f;
        Vector3 f = cam.Transform.Forward;
        return MathF.Atan2(f.Y, new Vector2(f.X, f.Z).Length()) * 180f / MathF.PI;
    }

    /// <summary>
    /// The best firing spot for a target: searched on rings round it, the farthest ring first, where the helicopter
    /// clears the ground, sees the target past houses and hills with the crosshair low enough, and stands outside the
    /// reach of other guns; near the helicopter's way in rather than across the map.
    /// </summary>
    private bool FindSpot(Vector3 p, Vector3 eyeOffset, Vector3 aim, out Vector3 best)
    {
        best = default;
        float bestCost = float.MaxValue;
        float start = MathF.Atan2(p.X - aim.X, p.Z - aim.Z);
        for (int r = 0; r < SpotRings.Length; r++)
        {
            float d = SpotRings[r];
            for (int k = 0; k < SpotBearings; k++)
            {
                // Bearings fan out from the side the helicopter is on, alternately left and right.
                int step = (k + 1) / 2 * ((k & 1) == 0 ? 1 : -1);
                float a = start + step * (2f * MathF.PI / SpotBearings);
                var flat = new Vector3(aim.X + MathF.Sin(a) * d, 0f, aim.Z + MathF.Cos(a) * d);
                if (!Inside(flat)) continue;
                float ground = BotSight.GroundAt(flat.X, flat.Z, 0f);
                for (int h = 0; h < SpotSlopes.Length; h++)
                {
                    float y = aim.Y + d * MathF.Tan(SpotSlopes[h] * MathF.PI / 180f) - eyeOffset.Y;
                    y = Math.Max(y, Math.Max(MinFlightY, ground + 10f));
                    var c = new Vector3(flat.X, y, flat.Z);
                    if (!SpotFits(c, eyeOffset, aim)) continue;
                    float cost = Vector3.Distance(c, p) + (SpotRings[0] - d) * 2f + 220f * Threats(c) + h * 20f;
                    if (_hasBadSpot && Vector3.DistanceSquared(c, _badSpot) < 40f * 40f) cost += 600f;
                    if (cost < bestCost)
                    {
                        bestCost = cost;
                        best = c;
                    }
                    break;
                }
            }
        }
        return bestCost < float.MaxValue;
    }

    private bool SpotHolds(Vector3 c, Vector3 eyeOffset, Vector3 aim)
    {
        Vector3 d = aim - c;
        float flat = new Vector2(d.X, d.Z).Length();
        return flat > SpotRings[^1] * 0.7f && flat < SpotRings[0] * 1.15f && SpotFits(c, eyeOffset, aim);
    }

    private bool SpotFits(Vector3 c, Vector3 eyeOffset, Vector3 aim)
    {
        Vector3 eye = EyeAt(c, eyeOffset, aim);
        Vector3 look = aim - eye;
        float elevation = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        if (elevation < -LookPerLever + 1f || elevation > LookPerLever - 2f) return false;
        if (_sight.Bound is { } bound)
        {
            Vector3 centre = bound.Transform.TransformPoint(bound.Center);
            if (c.Y > centre.Y + bound.Size.Y * 0.5f - 15f) return false;
        }
        return _target == null || BotSight.Sees(eye, aim, _target);
    }

    /// <summary>Where the camera would be with the helicopter at a spot, nose on the target.</summary>
    private static Vector3 EyeAt(Vector3 c, Vector3 eyeOffset, Vector3 aim)
    {
        Vector3 to = aim - c;
        var flatTo = new Vector3(to.X, 0f, to.Z);
        float l = flatTo.Length();
        Vector3 back = l > 1f ? -flatTo / l : Vector3.Zero;
        float behind = new Vector2(eyeOffset.X, eyeOffset.Z).Length();
        return c + back * behind + Vector3.UnitY * eyeOffset.Y;
    }

    /// <summary>Standing enemies other than the target within gun reach of a point.</summary>
    private int Threats(Vector3 c)
    {
        int n = 0;
        IReadOnlyList<BotSight.Sighting> seen = _sight.Targets;
        for (int i = 0; i < seen.Count; i++)
        {
            SceneObject o = seen[i].Object;
            if (ReferenceEquals(o, _target) || seen[i].Kind == BotTargetKind.Refinery || !BotSight.Stands(o)) continue;
            float d2 = Vector3.DistanceSquared(o.Transform.Position, c);
            if (d2 < ThreatRange * ThreatRange) n++;
            if (seen[i].Launcher && d2 < LauncherReach * LauncherReach) n += LauncherCost;
        }
        return n;
    }

    /// <summary>Standing enemies, the refinery aside, within a distance of a point.</summary>
    private int GunsNear(Vector3 c, float range)
    {
        int n = 0;
        IReadOnlyList<BotSight.Sighting> seen = _sight.Targets;
        for (int i = 0; i < seen.Count; i++)
        {
            SceneObject o = seen[i].Object;
            if (seen[i].Kind == BotTargetKind.Refinery || !BotSight.Stands(o)) continue;
            if (Vector3.DistanceSquared(o.Transform.Position, c) < range * range) n++;
        }
        return n;
    }

    private Vector3 Fallback(Vector3 p, Vector3 aim)
    {
        Vector3 to = aim - p;
        float flat = new Vector2(to.X, to.Z).Length();
        Vector3 back = flat > 1f ? -new Vector3(to.X, 0f, to.Z) / flat : Vector3.UnitZ;
        Vector3 c = aim + back * 90f;
        float ground = BotSight.GroundAt(c.X, c.Z, 0f);
        return KeepInside(new Vector3(c.X, Math.Max(Math.Max(MinFlightY, ground + 12f), aim.Y + 10f), c.Z));
    }

    private bool Inside(Vector3 c)
    {
        if (_sight.Bound is not { } bound) return true;
        Vector3 centre = bound.Transform.TransformPoint(bound.Center);
        Vector3 half = bound.Size * 0.5f - new Vector3(45f, 0f, 45f);
        return MathF.Abs(c.X - centre.X) < half.X && MathF.Abs(c.Z - centre.Z) < half.Z;
    }

    private void AttackAir(Vector3 p, Vector3 heading, Vector3 eye, Vector3 aim, float now)
    {
        Vector3 toTarget = aim - p;
        float flat = new Vector2(toTarget.X, toTarget.Z).Length();
        float standOff = AirFight;
        Vector3 back = flat > 1f ? -new Vector3(toTarget.X, 0f, toTarget.Z) / flat : -heading;
        Vector3 spot = KeepInside(new Vector3(aim.X, aim.Y, aim.Z) + back * standOff);
        Vector3 toSpot = spot - p;
        float spotFlat = new Vector2(toSpot.X, toSpot.Z).Length();

        if (spotFlat > 60f && flat > standOff + 60f)
        {
            float err = HeadingError(heading, toSpot);
            _yaw = Math.Clamp(err / 20f, -1f, 1f);
            _throttle = MathF.Abs(err) < 35f ? Math.Clamp(spotFlat / 80f, 0.35f, 1f) : 0.25f;
            _leverWanted = Climb(p, heading, aim.Y);
            if (flat < 220f) _strafe = ((int)(now / 4f) & 1) == 0 ? 0.6f : -0.6f;
            return;
        }

        float turn = HeadingError(heading, aim - eye);
        _yaw = Math.Clamp(turn / 6f, -1f, 1f);
        if (MathF.Abs(turn) < 0.2f) _yaw = 0f;
        _strafeSign = ((int)(now / 6f) & 1) == 0 ? 1f : -1f;
        _strafe = 0.7f * _strafeSign;
        float distance = flat - standOff;
        Vector3 look = aim - eye;
        float elevation = MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        if (MathF.Abs(distance) > 40f || MathF.Abs(elevation) > LookPerLever + 2f)
        {
            _throttle = Math.Clamp(distance / 60f, -0.7f, 0.7f);
            if (MathF.Abs(distance) <= 40f) _throttle = elevation < 0f ? -0.4f : 0.4f;
            if (elevation > 0f) _throttle = -0.4f;
            _leverWanted = Math.Clamp((aim.Y - p.Y) / 20f, -1f, 1f);
            // Backing off, the nose goes the other way for the same climb.
            if (_throttle < -0.05f) _leverWanted = -_leverWanted;
            if (MathF.Abs(turn) > 25f) _throttle = 0f;
        }
        else
        {
            _throttle = Math.Clamp(distance / 80f, -0.3f, 0.3f);
            _leverWanted = Math.Clamp(elevation / LookPerLever, -1f, 1f);
        }

        float off = MathF.Abs(turn) + MathF.Abs(elevation - CrosshairElevation());
        bool blocked = BotSight.Blocked(eye, aim);
        _gun = CrosshairRed() || (!blocked && off < 2.5f);
        _missile = !blocked && flat < MissileRange && MathF.Abs(turn) < 8f && now - _lastMissile > 0.6f;
        if (_missile) _lastMissile = now;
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

    private bool Dodge(Vector3 p, float now, Vector3 heading, float range, bool shots)
    {
        IReadOnlyList<SceneObject> missiles = _sight.Missiles;
        // The nearest missile coming at us. It is quicker than the helicopter but burns out after some seconds, and
        // close in it cannot follow a target crossing its path: from afar the bot runs from it, close in it breaks
        // across its line, and it keeps going until the missile has gone by or burnt out.
        SceneObject? threat = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < missiles.Count; i++)
        {
            SceneObject m = missiles[i];
            if (!BotSight.Stands(m)) continue;
            Vector3 d = p - m.Transform.Position;
            float dist = d.Length();
            if (dist < 1f || dist > range || dist >= nearest) continue;
            if (Vector3.Dot(m.Transform.Forward, d / dist) < 0.6f) continue;
            nearest = dist;
            threat = m;
        }
        if (threat == null && shots && IncomingShot(p, out Vector3 shotLine))
        {
            // A shot about to strike: a short hard break across its line.
            Vector3 across = new(shotLine.Z, 0f, -shotLine.X);
            if (now >= _dodgeUntil) _dodgeSide = Vector3.Dot(SlideDirection(heading), across) >= 0f ? 1f : -1f;
            _dodgeAcross = across * _dodgeSide;
            _dodgeUntil = now + 0.35f;
        }
        else if (threat == null)
        {
            if (now >= _dodgeUntil)
            {
                _dodging = false;
                return false;
            }
        }
        else
        {
            Vector3 along = Flat(threat.Transform.Forward);
            Vector3 across = new(along.Z, 0f, -along.X);
            // A new break goes to the side of the missile's line the helicopter is already on; one under way keeps
            // its side, since a change of mind would stop the helicopter in the missile's path.
            if (now >= _dodgeUntil)
                _dodgeSide = Vector3.Dot(p - threat.Transform.Position, across) >= 0f ? 1f : -1f;
            Vector3 away = Flat(p - threat.Transform.Position);
            // Far out, away from it and a little across; close in, straight across.
            float mix = Math.Clamp((nearest - BreakRange) / 40f, 0f, 1f);
            _dodgeAcross = Flat(across * _dodgeSide * (1f - mix * 0.6f) + away * mix);
            _dodgeUntil = now + 0.9f;
        }
        Vector3 right = new(heading.Z, 0f, -heading.X);
        float fwd = Vector3.Dot(_dodgeAcross, heading);
        float side = Vector3.Dot(_dodgeAcross, right);
        // Forward the helicopter flies twice as fast as sideways: the stick goes mostly along the nose.
        float scale = 1f / Math.Max(0.01f, Math.Max(MathF.Abs(fwd), MathF.Abs(side)));
        _throttle = Math.Clamp(fwd * scale, -1f, 1f);
        _strafe = Math.Clamp(side * scale, -1f, 1f);
        // The height held through the break: the helicopter goes where its nose points, so backing off nose down
        // would climb it out of the fight.
        if (threat != null && now + 0.9f - _dodgeUntil < 0.05f && !_dodging) _dodgeHoldY = p.Y;
        float hold = Math.Max(_dodgeHoldY, BotSight.GroundAt(p.X, p.Z, 0f) + Clearance * 0.6f);
        _leverWanted = Math.Clamp((hold - p.Y) / 18f, -1f, 1f) * (_throttle >= 0f ? 1f : -1f);
        _dodging = true;
        return true;
    }

    // The way the helicopter is sliding now, so a break goes on with the slide rather than against it.
    private Vector3 SlideDirection(Vector3 heading) => new Vector3(heading.Z, 0f, -heading.X) * (_strafe >= 0f ? 1f : -1f);

    /// <summary>
    /// True when a seen enemy shot is coming straight at the helicopter and will strike within the next moment if
    /// nothing changes; <paramref name="line"/> is its flat direction.
    /// </summary>
    private bool IncomingShot(Vector3 p, out Vector3 line)
    {
        line = default;
        IReadOnlyList<SceneObject> shots = _sight.Bullets;
        for (int i = 0; i < shots.Count; i++)
        {
            SceneObject b = shots[i];
            if (!BotSight.Stands(b)) continue;
            Vector3 f = b.Transform.Forward;
            Vector3 rel = p - b.Transform.Position;
            float ahead = Vector3.Dot(rel, f);
            if (ahead < 0f || ahead > ShotWatch) continue;
            Vector3 miss = rel - f * ahead;
            if (miss.LengthSquared() > ShotMiss * ShotMiss) continue;
            line = Flat(f);
            return true;
        }
        return false;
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

    /// <summary>The top of the mission area, less a margin.</summary>
    private float MaxFlightY()
    {
        if (_sight.Bound is not { } bound) return 200f;
        Vector3 c = bound.Transform.TransformPoint(bound.Center);
        return c.Y + bound.Size.Y * 0.5f - 15f;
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
