using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// The hub's slots live for the whole run, so every listener the game's components add must go again with them:
/// a level's scene loaded over by the next one, or switched off, leaves each slot with the handlers it had
/// before. A handler left behind keeps a dead scene alive and answers raises meant for the new one.
/// </summary>
[Collection("World")]
public sealed class HubListenerTests : SceneWorld
{
    private static readonly EventInfo[] Slots = typeof(PirkEvents).GetEvents(BindingFlags.Public | BindingFlags.Static);

    public HubListenerTests() : base(null)
    {
    }

    /// <summary>How many handlers each slot holds now, by slot name.</summary>
    private static Dictionary<string, int> Handlers()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (EventInfo slot in Slots)
        {
            FieldInfo field = typeof(PirkEvents).GetField(slot.Name + "Slot", BindingFlags.NonPublic | BindingFlags.Static)
                ?? throw new InvalidOperationException($"slot {slot.Name} has no handler list");
            counts[slot.Name] = ((HubSlot)field.GetValue(null)!).Count;
        }
        return counts;
    }

    private static string Changed(Dictionary<string, int> expected, Dictionary<string, int> actual) =>
        string.Join(", ", expected.Where(e => actual[e.Key] != e.Value).Select(e => $"{e.Key} {e.Value} -> {actual[e.Key]}"));

    [Theory]
    [InlineData(StoredKeys.ModeCity, 0)]
    [InlineData(StoredKeys.ModeMountains, 4)]
    public void A_level_loaded_over_or_switched_off_leaves_the_hub_as_it_found_it(string mode, int level)
    {
        Dictionary<string, int> before = Handlers();
        Settings.SetString(StoredKeys.Mode, mode);
        Settings.SetInt(StoredKeys.CurrentLevel, level);
        Load(GamePlayScene.Name);
        Host.Run(1f);
        Dictionary<string, int> loaded = Handlers();
        // The level must really listen, or the checks below prove nothing.
        int added = loaded.Sum(s => s.Value) - before.Sum(s => s.Value);
        Assert.True(added >= 10, $"the level added only {added} handlers to the hub");

        // The same level loaded over itself, as a retry does: the old scene's handlers leave with it.
        Load(GamePlayScene.Name);
        Host.Run(1f);
        Dictionary<string, int> again = Handlers();
        Assert.True(Changed(loaded, again).Length == 0, "after the level was loaded again: " + Changed(loaded, again));

        // Everything of the scene switched off: each of its listeners gone.
        foreach (Transform root in World.Scenes.Active.Roots.ToList()) root.SceneObject.SetActive(false);
        Dictionary<string, int> off = Handlers();
        Assert.True(Changed(before, off).Length == 0, "left on the hub with the level switched off: " + Changed(before, off));
    }
}
