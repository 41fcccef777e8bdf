/*
 * Loads the model gallery into a bare world and checks that the catalogue's models have stands,
 * that they turn, and that the views switch. One test walks the whole scene in order, since each
 * stage starts from the view the stage before it left active.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Scenes;
using Xunit;

namespace Rotorstrike.Tests.Game.Art;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the fog
/// settings are static.
/// </summary>
[Collection("World")]
public sealed class GalleryTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_gallery_shows_every_model_turning_and_switches_to_each_map()
    {
        _world.Scenes.Register(GalleryScene.SceneName, GalleryScene.Build);
        _world.Scenes.LoadNow(GalleryScene.SceneName);
        var host = new HeadlessHost(_world);
        host.Step();

        foreach (ModelCatalog.Entry entry in ModelCatalog.All)
            Assert.NotNull(_world.Find(GalleryScene.StandPrefix + entry.Label));
        GalleryViews views = _world.FindObjectOfType<GalleryViews>()!;
        GalleryCamera rig = _world.FindObjectOfType<GalleryCamera>()!;
        Assert.Equal(views.Views[0].Distance, rig.Distance);
        Assert.True(views.Views[0].Root!.ActiveInHierarchy && !views.Views[1].Root!.ActiveInHierarchy);

        Transform table = _world.Find(GalleryScene.StandPrefix + "TANK")!.Transform.Find("Turntable")!;
        Quaternion before = table.Rotation;
        // The rotor is compared by its local rotation, since its world rotation would change from
        // the turntable alone.
        Transform rotor = _world.Find(GalleryScene.StandPrefix + "SCOUT")!.Transform.Find("Turntable")!.GetChild(0).Find("Body/MainRotor")!;
        Quaternion rotorBefore = rotor.LocalRotation;
        host.Step(10);
        Assert.NotEqual(before, table.Rotation);
        Assert.NotEqual(rotorBefore, rotor.LocalRotation);

        for (int i = 1; i <= 2; i++)
        {
            views.Show(i);
            host.Step();
            Assert.True(views.Views[i].Root!.ActiveInHierarchy && !views.Views[0].Root!.ActiveInHierarchy);
            Assert.True(RenderSettings.FogEnabled);
            Assert.Equal(views.Views[i].Look!.ClearColor, views.Camera!.ClearColor);
        }
        // Index 3 lands back on view 0 and turns the fog off at once, with no step in between.
        views.Show(3);
        Assert.Equal(0, views.Current);
        Assert.False(RenderSettings.FogEnabled);
    }
}
