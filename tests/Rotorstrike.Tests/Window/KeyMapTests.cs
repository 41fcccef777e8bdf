/*
 * Guards the key tables: a key missing from all three could not be pressed, and one listed twice
 * would have two sources.
 */
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryKeyIsReadFromExactlyOneDeviceButton()
    {
        var mapped = KeyMap.Keyboard.ToArray().Select(p => p.Key)
            .Concat(KeyMap.Gamepad.ToArray().Select(p => p.Key))
            .Concat(KeyMap.Mouse.ToArray().Select(p => p.Key)).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        // Key.None is exempt because it stands for no key, so no table has to supply it.
        Key[] missing = Enum.GetValues<Key>().Where(k => k != Key.None && !mapped.Contains(k)).ToArray();
        Assert.Empty(missing);
        Assert.Equal(KeyMap.Keyboard.Length, KeyMap.Keyboard.ToArray().Select(p => p.Raylib).Distinct().Count());
    }
}
