/*
 * Checks the key binding table against a real settings file in a temporary directory. A restart is
 * imitated by opening that file again, making the new store current and reading the keys and
 * gamepad buttons back through Bindings. Damaged tables and dead zones are put straight into the
 * settings, and the last test follows bindings through to the input axes. Settings.Current is
 * static, so the cleanup added in the constructor puts an in-memory store back.
 */
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

/// <summary>The player's key bindings: rebinding, clashes, the stored table and what a damaged one falls back to.</summary>
[Collection("World")]
public sealed class BindingsTests : CoreWorld
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the Guid gives every case its own directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rs-bindings-" + Guid.NewGuid().ToString("N"));

    public BindingsTests()
    {
        Directory.CreateDirectory(_dir);
        Settings.Current = SettingsStore.Open(File);
        // The in-memory store replaces the one on the file before the directory under it is
        // deleted.
        OnDispose(() =>
        {
            Settings.Current = SettingsStore.CreateInMemory();
            Directory.Delete(_dir, recursive: true);
        });
    }

    /// <summary>
    /// Inside this class the plain name File means this path and hides System.IO.File.
    /// </summary>
    private string File => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// The cast relies on PlayerAction values running from zero without gaps; the array index is
    /// the action's number.
    /// </summary>
    private static Key[] AllKeys() => Enumerable.Range(0, Bindings.Count).Select(i => Bindings.KeyFor((PlayerAction)i)).ToArray();

    private static Key[] AllPads() => Enumerable.Range(0, Bindings.Count).Select(i => Bindings.PadFor((PlayerAction)i)).ToArray();

    [Fact]
    public void A_taken_key_moves_to_the_new_action_and_the_table_is_back_after_a_restart()
    {
        Key[] defaults = AllKeys();
        Assert.Equal(Key.W, Bindings.KeyFor(PlayerAction.Forward));
        Assert.Equal(Key.GamepadX, Bindings.PadFor(PlayerAction.Gun));

        // S belongs to Back, so Bind returns Back as the loser. Back ends with no key; it is not
        // handed Forward's old W.
        Assert.Equal(PlayerAction.Back, Bindings.Bind(PlayerAction.Forward, Key.S, out bool bound));
        Assert.True(bound);
        Assert.Equal((Key.S, Key.None), (Bindings.KeyFor(PlayerAction.Forward), Bindings.KeyFor(PlayerAction.Back)));
        // A gamepad button goes to the gamepad side and leaves the keys alone.
        Assert.Equal(PlayerAction.Gun, Bindings.Bind(PlayerAction.Bomb, Key.GamepadX, out _));
        Assert.Equal((Key.GamepadX, Key.None), (Bindings.PadFor(PlayerAction.Bomb), Bindings.PadFor(PlayerAction.Gun)));
        Assert.Equal(Key.B, Bindings.KeyFor(PlayerAction.Bomb));
        // A free key takes nothing from anyone.
        Assert.Null(Bindings.Bind(PlayerAction.Back, Key.K, out bound));
        Assert.True(bound);

        Key[] keys = AllKeys(), pads = AllPads();
        // Nothing is flushed by hand here, so the reopened file holds the new table only if it was
        // saved along the way.
        Settings.Current = SettingsStore.Open(File);
        Assert.Equal(keys, AllKeys());
        Assert.Equal(pads, AllPads());

        Bindings.RestoreDefaults();
        Settings.Current = SettingsStore.Open(File);
        Assert.Equal(defaults, AllKeys());
        Assert.Equal(Key.GamepadX, Bindings.PadFor(PlayerAction.Gun));
    }

    [Theory]
    [InlineData(Key.None)]
    [InlineData(Key.MouseLeft)]
    [InlineData(Key.F11)]
    [InlineData(Key.F12)]
    [InlineData(Key.GamepadBack)]
    public void Keys_the_game_keeps_for_itself_are_refused(Key key)
    {
        Key[] before = AllKeys();
        // Null also comes back when a free key is bound, so the out value is what tells a refusal
        // from a success.
        Assert.Null(Bindings.Bind(PlayerAction.Gun, key, out bool bound));
        Assert.False(bound);
        Assert.Equal(before, AllKeys());
        Assert.False(Settings.HasKey(Bindings.BindingsKey));
    }

    /// <summary>
    /// Entries read action=key,button and are split by semicolons. The rows break this in turn: no
    /// entry at all, no button part, one key for two actions, one action twice, a button on the key
    /// side, a key on the button side, a number for a name, a reserved key, an unknown action, one
    /// button for two actions.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("Forward=W")]
    [InlineData("Forward=W,None;Back=W,None")]
    [InlineData("Forward=W,None;Forward=S,None")]
    [InlineData("Forward=GamepadA,None")]
    [InlineData("Forward=W,K")]
    [InlineData("Forward=42,None")]
    [InlineData("Forward=MouseLeft,None")]
    [InlineData("Hover=W,None")]
    [InlineData("Gun=Space,GamepadA;Bomb=B,GamepadA")]
    public void A_damaged_stored_table_gives_the_defaults_and_touches_no_other_setting(string stored)
    {
        Key[] defaults = AllKeys();
        Key[] defaultPads = AllPads();
        SettingsStore store = SettingsStore.Open(File);
        store.SetString(Bindings.BindingsKey, stored);
        store.SetInt(StoredKeys.TotalCurrency, 1234);
        store.Flush();

        Settings.Current = SettingsStore.Open(File);
        Assert.Equal(defaults, AllKeys());
        Assert.Equal(defaultPads, AllPads());
        Assert.Equal(1234, Settings.GetInt(StoredKeys.TotalCurrency));
        // Falling back to the defaults leaves the damaged text in the store; reading does not
        // overwrite it.
        Assert.Equal(stored, Settings.GetString(Bindings.BindingsKey));
    }

    [Fact]
    public void A_table_that_leaves_actions_out_gives_them_their_defaults_unless_their_key_was_taken()
    {
        Settings.SetString(Bindings.BindingsKey, "Gun=B,GamepadX");
        // The table was written past Bind, so Bindings is told to read it again.
        Bindings.Reload();
        Assert.Equal(Key.B, Bindings.KeyFor(PlayerAction.Gun));
        // B is Bomb's default key and Gun now holds it, so Bomb gets none. The gamepad side is
        // judged separately and keeps its default.
        Assert.Equal(Key.None, Bindings.KeyFor(PlayerAction.Bomb));
        Assert.Equal(Key.GamepadB, Bindings.PadFor(PlayerAction.Bomb));
        Assert.Equal(Key.W, Bindings.KeyFor(PlayerAction.Forward));
    }

    /// <summary>
    /// A value outside the range gives the default, not the nearest limit: 0.9 is not clamped.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, Bindings.DefaultDeadZone)]
    [InlineData(-0.1f, Bindings.DefaultDeadZone)]
    [InlineData(0.9f, Bindings.DefaultDeadZone)]
    [InlineData(0.3f, 0.3f)]
    public void The_stored_dead_zone_is_used_only_inside_its_range(float stored, float read)
    {
        Settings.SetFloat(Bindings.DeadZoneKey, stored);
        Assert.Equal(read, Bindings.StickDeadZone);
    }

    [Fact]
    public void The_flight_axes_follow_the_bound_keys_and_the_dead_zone()
    {
        var pad = new ManualInputDevice();
        Input.AddDevice(pad);
        Bindings.Bind(PlayerAction.StrafeRight, Key.L, out _);
        Bindings.Bind(PlayerAction.NoseDown, Key.GamepadDpadUp, out _);
        Bindings.StickDeadZone = 0.3f;
        Bindings.ConfigureAxes();

        pad.Press(Key.L);
        pad.Press(Key.GamepadDpadUp);
        // The stick stays at 0.25 through both steps, inside the 0.3 dead zone.
        pad.SetGamepadAxis(GamepadAxis.RightX, 0.25f);
        Host.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical2"));

        pad.Release(Key.L);
        pad.Release(Key.GamepadDpadUp);
        pad.Press(Key.E);
        Host.Step();
        // E no longer slides right, and a push inside the wider dead zone does nothing.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical2"));
    }
}
