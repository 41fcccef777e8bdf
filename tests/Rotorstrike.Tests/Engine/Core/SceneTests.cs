/*
 * Covers how scenes are loaded, at once, at the end of the frame or in the background, and how
 * resource templates are built. The constructor registers three scenes, each with one marker
 * object, so finding a marker by name tells which scene is live. Background loads are followed
 * through the SceneLoad they return, whose AllowActivation decides when a built scene may take
 * over. MomentRecorder's journal shows whether built objects have begun to run.
 */
using System.Collections;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Scenes;
using Xunit;

namespace Rotorstrike.Tests.Engine.Core;

public sealed class SceneTests : IDisposable
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    public SceneTests()
    {
        _host = new HeadlessHost(_world);
        // The order of these calls fixes the build indices: Start is 0, MainMenu 1 and GamePlay 2.
        _world.Scenes.AddToBuildList("Start", () => new SceneObject("start-marker"));
        // The label is set after AddComponent and still arrives in time, because a scene's
        // components get Create only when the scene goes live.
        _world.Scenes.AddToBuildList("MainMenu", () => new SceneObject("menu-marker").AddComponent<MomentRecorder>().Label = "menu");
        _world.Scenes.AddToBuildList("GamePlay", () => new SceneObject("game-marker"));
        MomentRecorder.Journal.Clear();
    }

    public void Dispose() => _world.Dispose();

    private sealed class Loader : Component
    {
        public SceneLoad? Load;
        public bool Resumed;

        public IEnumerator LoadMenu()
        {
            Load = World.Scenes.LoadInBackground("MainMenu");
            // Must be set before the first yield. Otherwise the load would be free to activate as
            // soon as the scene is built.
            Load!.AllowActivation = false;
            yield return Load;
            Resumed = true;
        }
    }

    [Fact]
    public void LoadByNameAndIndexReplacesTheSceneAtTheEndOfTheFrame()
    {
        _world.Scenes.LoadNow("Start");
        Assert.NotNull(_world.Find("start-marker"));
        _world.Scenes.Load(2);
        // Load only files the request; the old scene stays until the frame ends.
        Assert.NotNull(_world.Find("start-marker"));
        _host.Step();
        Assert.Null(_world.Find("start-marker"));
        Assert.NotNull(_world.Find("game-marker"));
        Assert.Equal("GamePlay", _world.Scenes.Active.Name);
        Assert.Equal(2, _world.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        _world.Scenes.LoadNow("Start");
        var loader = new SceneObject("loader").AddComponent<Loader>();
        // The loader was made while Start was active and would go with it, ending the routine that
        // waits for the load.
        _world.Scenes.KeepAcrossLoads(loader.SceneObject);
        loader.StartRoutine(loader.LoadMenu());
        // StartRoutine has already run LoadMenu to its first yield, so Load is set here without a
        // step.
        SceneLoad load = loader.Load!;

        _host.Step(10);
        // The scene is ready but held back, so progress rests at 0.9 and reaches 1 only on
        // activation, however many frames pass.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.NotNull(_world.Find("start-marker"));
        Assert.Null(_world.Find("menu-marker")); // built, but not live
        Assert.Empty(MomentRecorder.Journal); // its components have not been created yet

        load.AllowActivation = true;
        _host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(_world.Find("start-marker"));
        Assert.NotNull(_world.Find("menu-marker"));
        Assert.Equal(new[] { "menu:Create", "menu:Activate" }, MomentRecorder.Take());
        // The new scene goes live at the end of the previous frame, so the waiting routine is
        // given one more step to resume.
        _host.Step();
        Assert.True(loader.Resumed);
        Assert.NotNull(_world.Find("loader")); // kept across the load
    }

    [Fact]
    public void ASecondBackgroundLoadThrowsAwayTheSceneTheFirstHadBuilt()
    {
        // A button pressed twice during a loading bar asks for the next scene twice.
        _world.Scenes.LoadNow("Start");
        SceneLoad first = _world.Scenes.LoadInBackground("GamePlay")!;
        first.AllowActivation = false;
        _host.Step(3);
        Assert.NotNull(first.Built);
        // Taken now, while the first request still holds its scene, so that its fate can be
        // checked after the second has replaced it.
        SceneObject firstMarker = first.Built!.Roots[0].SceneObject;

        SceneLoad second = _world.Scenes.LoadInBackground("GamePlay")!;
        _host.Step(3);
        Assert.True(second.IsDone);
        // The first request never completes: its scene is destroyed instead of activated.
        Assert.False(first.IsDone);
        Assert.True(firstMarker.IsDestroyed, "the scene built for the first request was left alive");
        Assert.Equal("GamePlay", _world.Scenes.Active.Name);
        Assert.False(_world.Find("game-marker")!.IsDestroyed);
    }

    [Fact]
    public void UnknownScenesAreRefusedWithoutChangingTheCurrentOne()
    {
        _world.Scenes.LoadNow("Start");
        _world.Scenes.Load("Nowhere");
        _world.Scenes.Load(7);
        // A background load of an unknown name returns null, so callers must check before using
        // it. The two calls above, one with an index past the last entry, 2, return quietly.
        Assert.Null(_world.Scenes.LoadInBackground("Nowhere"));
        _host.Step();
        Assert.Equal("Start", _world.Scenes.Active.Name);
    }

    [Fact]
    public void ResourcesAreBuiltOnceAndNeverRun()
    {
        int builds = 0;
        _world.Resources.RegisterTemplate("City/Level3", () =>
        {
            builds++;
            var o = new SceneObject("Level3");
            o.AddComponent<MomentRecorder>().Label = "level";
            return o;
        });
        SceneObject? a = _world.Resources.Load("City/Level3");
        SceneObject? b = _world.Resources.Load("City/Level3");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        // A template belongs to no scene, which keeps it out of searches and frames although
        // nothing switched it off.
        Assert.Null(a!.Scene);
        Assert.False(a.ActiveInHierarchy);
        _host.Step(3);
        Assert.Empty(MomentRecorder.Journal);
        Assert.Null(_world.Find("Level3"));
        // An unregistered path gives null, not an exception.
        Assert.Null(_world.Resources.Load("City/Level99"));
    }
}
