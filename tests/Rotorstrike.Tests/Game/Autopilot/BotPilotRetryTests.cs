using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Tests.Game.Scenes;

namespace Rotorstrike.Tests.Game.Autopilot;

/// <summary>A level loaded again (the failure panel's "Retry") is flown as from the start, missiles and all.</summary>
[Collection("World")]
public sealed class BotPilotRetryTests : SceneWorld
{
    public BotPilotRetryTests() : base(null)
    {
    }

    [Fact]
    public void After_a_reload_the_bot_fires_missiles_as_early_as_on_the_first_try()
    {
        Settings.SetString(StoredKeys.Mode, StoredKeys.ModeCity);
        Settings.SetInt(StoredKeys.CurrentLevel, 7);
        Input.AddDevice(new BotPilot());

        Load(GamePlayScene.Name);
        (float first, float last) = MissileTimes(30f);
        Assert.True(first > 0f && last > first + 5f, $"the first try fired its missiles from {first:0.0} s to {last:0.0} s");

        // Mid-fight the same world loads the level again, as the retry button does.
        Load(GamePlayScene.Name);
        (float again, _) = MissileTimes(last);
        Assert.True(again > 0f && again < last, $"the second try's first missile came at {again:0.0} s, the first try's last at {last:0.0} s");
    }

    /// <summary>Game seconds of the first and the last missile the HUD counts off within a time, 0 for none.</summary>
    private (float First, float Last) MissileTimes(float seconds)
    {
        float first = 0f, last = 0f;
        int shown = -1;
        for (int frame = 0; frame < (int)(seconds / Host.FrameTime); frame++)
        {
            Host.Step(1);
            int left = Pirk_InGameUiController.Static?.NumberOfMissiles ?? -1;
            if (shown >= 0 && left >= 0 && left < shown)
            {
                if (first == 0f) first = Time.SinceSceneLoad;
                last = Time.SinceSceneLoad;
            }
            shown = left;
        }
        return (first, last);
    }
}
