using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;
using Rotorstrike.Game.Player;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// One of the game's scenes loaded by name into a world on the headless clock, with the statics its components
/// share cleared before and after. Without a scene name nothing is loaded until the test calls <see cref="Load"/>.
/// </summary>
public abstract class SceneWorld : IDisposable
{
    protected SceneWorld(string? scene, string? levelsFolder = null)
    {
        World = new World();
        Input.AddDevice(Pad);
        ClearStatics();
        GameScenes.Register(World, levelsFolder);
        Host = new HeadlessHost(World);
        if (scene != null) Load(scene);
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    protected void Load(string scene)
    {
        World.Scenes.LoadNow(scene);
        Host.Step();
    }

    /// <summary>Loads a scene and runs its first frame (for helpers that take a loader).</summary>
    protected void Reload(string scene) => Load(scene);

    protected World World { get; }

    protected HeadlessHost Host { get; }

    /// <summary>Keys and pointers a test presses.</summary>
    protected ManualInputDevice Pad { get; } = new();

    /// <summary>
    /// Picks tilt control and presses the chooser's start, as a player does, and returns the chooser; the game starts
    /// a second later.
    /// </summary>
    protected AccelerationUI PressStart()
    {
        Pirk_InGameUiController hud = Pirk_InGameUiController.instance!;
        // A person takes a moment over the menu; the tweens also refuse starts in a scene's first tenth of a second.
        Host.Run(0.5f);
        hud.TiltOption();
        Host.Run(0.5f);
        AccelerationUI chooser = hud.AceelMenu!.GetComponent<AccelerationUI>()!;
        chooser.OnButtonPressed("Start");
        return chooser;
    }

    /// <summary>Starts the game through the chooser and waits until the helicopter flies.</summary>
    protected void StartFlying()
    {
        PressStart();
        Assert.True(Host.RunUntil(() => PlayerControl.instance!.currenPlayerState == playerStates.alive, 90), "the game did not start");
        Host.Run(0.3f);
    }

    /// <summary>Every component of a type in the scene, on objects switched on or not (pool templates included).</summary>
    protected List<T> All<T>() where T : class
    {
        var objects = new List<SceneObject>();
        World.CollectAll(objects, includeInactive: true);
        var found = new List<T>();
        var buffer = new List<T>();
        foreach (SceneObject o in objects)
        {
            o.GetComponents(buffer);
            found.AddRange(buffer);
        }
        return found;
    }

    /// <summary>The one object of an exact name; fails the test when there is none.</summary>
    protected SceneObject Named(string name) => World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no object named {name}");

    /// <summary>The object's world position, shortened for messages.</summary>
    protected static string At(SceneObject o) => o.Transform.Position.ToString("0", null);

    private static void ClearStatics()
    {
        JoystickMobile.delta = Vector2.Zero;
        PlayerControl.instance = null;
        PlayerGunController.instance = null;
        AccelerationUI.instance = null;
        Pirk_InGameUiController.instance = null;
        Pirk_InGameUiController.Static = null;
        Pirk_InGameUiController.bulletsLoaded = false;
        Pirk_InGameUiController.isMissileLoaded = false;
        Pirk_InGameUiController.isBombleLoaded = false;
        GameController.Static = null;
        GameController.PlayerRemainingHealth = 0f;
        GlobalScript.is_gameOver = false;
        LevelManager.Instance = null;
        LevelActivities.Instance = null;
    }

    private readonly List<Action> _cleanup = new();

    /// <summary>Runs an action when the test ends, before the world goes.</summary>
    protected void OnDispose(Action cleanup) => _cleanup.Add(cleanup);

    public void Dispose()
    {
        foreach (Action a in _cleanup) a();
        World.Dispose();
        ClearStatics();
        GC.SuppressFinalize(this);
    }
}
