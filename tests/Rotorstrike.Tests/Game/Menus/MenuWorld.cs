using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.UI;
using Rotorstrike.Game.Ads;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Menus;

namespace Rotorstrike.Tests.Game.Menus;

/// <summary>
/// A world with the game's scenes registered, a fresh in-memory store and the menus' statics cleared, stepped on the
/// headless clock. The game scene is a stand-in that only records that it was built, so a test can see a level being
/// asked for without building one.
/// </summary>
public abstract class MenuWorld : IDisposable
{
    protected readonly ManualInputDevice Keys = new();

    protected MenuWorld()
    {
        World = new World();
        Input.AddDevice(Keys);
        ClearStatics();
        GameScenes.Register(World);
        if (!World.Scenes.Exists(Mainmenu.GamePlayScene))
            World.Scenes.AddToBuildList(Mainmenu.GamePlayScene, () => new SceneObject("GamePlayStandIn"));
        Host = new HeadlessHost(World);
    }

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Name of the scene being played.</summary>
    protected string Active => World.Scenes.Active.Name;

    /// <summary>Loads a scene now and runs its first frame.</summary>
    protected void Open(string scene)
    {
        World.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>The one active object of an exact name; fails the test when there is none.</summary>
    protected SceneObject Named(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named {name}");

    /// <summary>Presses Enter for one frame on whatever has the focus, and lets a frame pass.</summary>
    protected void Enter()
    {
        Keys.Tap(Key.Enter);
        Host.Step(2);
    }

    /// <summary>The object that has the focus.</summary>
    protected SceneObject? Focused => UiFocus.Selected;

    private static void ClearStatics()
    {
        PirkResolutionManager.count = 0;
        StartImagecontroller.firstcount = 0;
        RewardManager.Instance = null;
        TotalCurrency.Static = null;
        WatchvideotoGetcoins.isVideoAvailable = false;
        RewardedVideos.Current = RewardedVideos.NoVideos.Instance;
        AdsManager.Instance = null;
        dailyBonus.Today = () => DateTime.Now;
    }

    private readonly List<Action> _cleanup = new();

    /// <summary>Runs a cleanup step when the test ends.</summary>
    protected void OnDispose(Action cleanup) => _cleanup.Add(cleanup);

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
