/*
 * Checks which level and environment LevelManager loads for the stored mode and index, where it
 * places them and when play begins. Templates registers the resources first; Manager then stores
 * the settings, wires an inactive manager object and activates it, and that activation does the
 * loading. The outcome is read from the manager's Level and Environment, the HUD's active flag,
 * the referee's mission and the recorded log lines. The last two tests need no level manager: they
 * cover an area that opens once its watched objects are gone, and a trigger that calls a named
 * method on its listeners.
 */
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Engine.Timeline;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Missions;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the managers, the referee and the game-over flag are static.
/// </summary>
[Collection("World")]
public sealed class LevelSetupTests : MissionWorld
{
    /// <summary>
    /// Holds what the tests inspect once the manager has been activated.
    /// </summary>
    private sealed class Parents
    {
        public required LevelManager Manager;
        public required SceneObject BombButton;
        public required Pirk_InGameUiController Hud;
    }

    /// <summary>Registers an environment and a level template under each path, the level starting at once.</summary>
    private void Templates(string levelName = "Level07", bool intro = false)
    {
        foreach (string env in new[] { "Env/envcity", "Env/envmount" })
        {
            string name = env;
            // Cutting the first four characters turns "Env/envcity" into "envcity", the name the
            // clone later carries with its suffix.
            World.Resources.RegisterTemplate(env, () => new SceneObject(name[4..]));
        }
        foreach (string mode in new[] { "City", "Mountains" })
            for (int i = 0; i < 15; i++)
            {
                // Each callback captures its own path string. Using i inside the callback instead
                // would see the loop's final value, 15, because a for loop shares one variable.
                string path = mode + "/Level" + i;
                World.Resources.RegisterTemplate(path, () =>
                {
                    var root = new SceneObject(path.Replace('/', '_'));
                    // A deliberate offset: the level can only end up at local zero if the manager
                    // resets it.
                    root.Transform.LocalPosition = new Vector3(7f, 8f, 9f);
                    LevelActivities a = root.AddComponent<LevelActivities>();
                    // The same name goes on all thirty levels, so the mission follows from this
                    // name while the path follows from the stored index.
                    a.levelName = levelName;
                    a.levelActivies = intro ? LevelActivities.LevelActivies.Timeline : LevelActivities.LevelActivies.NOTimeline;
                    if (intro)
                    {
                        // This object is switched off when the two-second sequence ends, and that
                        // switch-off is what lets play start.
                        var start = new SceneObject("Intro", root.Transform);
                        start.AddComponent<TimelineController>();
                        a.introPlayer = root.AddComponent<TimelinePlayer>();
                        a.introSequence = new TimelineSequence { Duration = 2f, DeactivateAtEnd = start };
                    }
                    return root;
                });
            }
    }

    /// <summary>
    /// Does everything activation depends on before the final SetActive(true). The referee and HUD
    /// come first because a level without an intro starts play inside that call, setting the
    /// referee's mission and showing the HUD.
    /// </summary>
    private Parents Manager(string mode, int level)
    {
        Settings.SetString(StoredKeys.Mode, mode);
        Settings.SetInt(StoredKeys.CurrentLevel, level);
        Referee();
        Pirk_InGameUiController hud = Hud();
        var bomb = new SceneObject("BombButton");
        var obj = new SceneObject("LevelManager");
        // Kept inactive while the fields are filled, so that the component's activation code does
        // not run with them still null.
        obj.SetActive(false);
        LevelManager manager = obj.AddComponent<LevelManager>();
        manager.ui_Controoler = hud;
        manager.bombButton = bomb;
        Transform Place(string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            // The quarter turn gives the tests a rotation to find again on the environment.
            o.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
            return o.Transform;
        }
        // The two places differ in x, 10 against 20, so the environment's position tells which one
        // was used.
        manager.envcity = Place("envcityPlace", new Vector3(10f, 0f, 0f));
        manager.envmount = Place("envmountPlace", new Vector3(20f, 0f, 0f));
        manager.city = Place("city", Vector3.Zero);
        manager.moutains = Place("moutains", Vector3.Zero);
        // The level parents stand away from the origin, so a local position of zero means the
        // level sits on its parent, not at the world's centre.
        manager.city_level = Place("city_level", new Vector3(100f, 0f, 50f)).SceneObject;
        manager.moutains_level = Place("moutains_level", new Vector3(-100f, 0f, 50f)).SceneObject;
        new SceneObject("Helicopter") { Tag = "Player" };
        obj.SetActive(true);
        return new Parents { Manager = manager, BombButton = bomb, Hud = hud };
    }

    [Theory]
    [InlineData("City", 6, "city_level", "city", "envcity")]
    [InlineData("Mountains", 11, "moutains_level", "moutains", "envmount")]
    public void TheLevelSitsAtTheOriginOfItsModesParentAndTheEnvironmentWhereItsPlaceIs(string mode, int index, string levelParent,
        string envParent, string envName)
    {
        Templates();
        Parents p = Manager(mode, index);
        SceneObject level = p.Manager.Level!;
        SceneObject env = p.Manager.Environment!;

        // The template swaps "/" for "_" and cloning adds a suffix, so City with index 6 gives
        // "City_Level6 (clone)".
        Assert.Equal($"{mode}_Level{index} (clone)", level.Name);
        Assert.Equal(levelParent, level.Transform.Parent!.Name);
        Assert.Equal(Vector3.Zero, level.Transform.LocalPosition);
        Assert.Equal(envName + " (clone)", env.Name);
        Assert.Equal(envParent, env.Transform.Parent!.Name);
        Assert.Equal(envName == "envcity" ? new Vector3(10f, 0f, 0f) : new Vector3(20f, 0f, 0f), env.Transform.Position);
        // Two equal unit quaternions have a dot product of 1, so the difference from 1 must be
        // zero to four decimals.
        Assert.Equal(0f, Quaternion.Dot(MathX.Euler(0f, 90f, 0f), env.Transform.Rotation) - 1f, 4);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(11, true)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void TheBombButtonShowsOnTheBombLevelsOnly(int index, bool shown)
    {
        // All levels here carry the name "Level07", so the button can only be following the stored
        // index, which counts from zero: index 1 is the second level.
        Templates();
        Parents p = Manager("City", index);
        Assert.Equal(shown, p.BombButton.ActiveSelf);
    }

    /// <summary>
    /// The mode passed in matches neither City nor Mountains, so although all templates are
    /// registered, none is picked and the HUD stays off.
    /// </summary>
    [Fact]
    public void AnUnknownModeLoadsNothingAndPlayNeverStarts()
    {
        Templates();
        Parents p = Manager("", 1);
        Assert.Null(p.Manager.Level);
        Assert.Null(p.Manager.Environment);
        Assert.False(p.Hud.SceneObject.ActiveSelf);
        Assert.True(p.BombButton.ActiveSelf);
    }

    [Fact]
    public void AMissingLevelTemplateLeavesTheSceneUpWithoutALevel()
    {
        // Templates is not called, so the path City/Level3 has nothing behind it. The button was
        // created active, and its being off afterwards shows that the bomb rule still runs when no
        // level loads.
        Parents p = Manager("City", 3);
        Assert.Null(p.Manager.Level);
        Assert.False(p.Hud.SceneObject.ActiveSelf);
        Assert.False(p.BombButton.ActiveSelf);
    }

    [Fact]
    public void ALevelWithoutIntroStartsPlayInsideTheManagersActivation()
    {
        Templates("Level07");
        Parents p = Manager("City", 6);

        // No step runs in this test, so both lines come from within the activation. Play logs
        // "instantiated" before the manager logs its index, and the lower bound of 0 rejects the
        // -1 that IndexOf gives for a missing line.
        int placed = LogLines.IndexOf("instantiated");
        int managerLine = LogLines.LastIndexOf("6");
        Assert.InRange(placed, 0, managerLine - 1);
        Assert.True(p.Hud.SceneObject.ActiveSelf);
        Assert.True(p.Hud.Enabled);
        Assert.Equal(MyMissionLevelWise.lvl7_Destroy_4_Tank_3_Soldier_or_big_OilTanker, GameController.Static!.PresentMission);
        Assert.Same(p.Manager.Level!.GetComponent<LevelActivities>(), LevelActivities.Instance);
    }

    [Fact]
    public void ALevelWithIntroStartsWhenTheIntroSwitchesItsControllerOff()
    {
        Templates("Level02", intro: true);
        Parents p = Manager("City", 1);
        Assert.DoesNotContain("instantiated", LogLines);
        // A step is about 1/30 s, so 30 steps cover roughly one of the intro's two seconds and the
        // next 35 carry it past the end.
        Host.Step(30);
        Assert.DoesNotContain("instantiated", LogLines);
        Assert.False(p.Hud.SceneObject.ActiveSelf);

        Host.Step(35);
        Assert.Single(LogLines, "instantiated");
        Assert.True(p.Hud.SceneObject.ActiveSelf);
        Assert.Equal(MyMissionLevelWise.lvl2_Destroy_3_Tank_2_Soldier_tower, GameController.Static!.PresentMission);
    }

    [Fact]
    public void ALevelTornDownDuringItsIntroDoesNotStartPlay()
    {
        Templates("Level02", intro: true);
        Parents p = Manager("City", 1);
        Host.Step(5);
        // Switching the level off also makes the intro's controller inactive, much like the end of
        // an intro does. Play must not take this for the signal.
        p.Manager.Level!.SetActive(false);
        p.Manager.Level.Destroy();
        // About 2.7 seconds, longer than the whole intro, so a late start would show up here.
        Host.Step(80);
        Assert.DoesNotContain("instantiated", LogLines);
        Assert.False(p.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void PlayParticlsPlaysTheScenesOwnCopyOfTheBlastAtThePoint()
    {
        Templates();
        var blastTemplate = new SceneObject("Blast");
        var particles = blastTemplate.AddComponent<Rotorstrike.Engine.Particles.ParticleSystem>();
        // With this off and the template inactive, only PlayParticls can be the cause of the
        // effect playing.
        particles.PlayOnActivate = false;
        blastTemplate.SetActive(false);
        // A valid mode is stored on purpose: it is the absence of places, not the mode, that keeps
        // the level from loading.
        Settings.SetString(StoredKeys.Mode, "City");
        var obj = new SceneObject("LevelManager");
        obj.SetActive(false);
        LevelManager manager = obj.AddComponent<LevelManager>();
        manager.particls = particles;
        obj.SetActive(true);

        manager.PlayParticls(new Vector3(1f, 2f, 3f));

        Assert.NotSame(particles, manager.BlastEffect);
        Assert.Equal(new Vector3(1f, 2f, 3f), manager.BlastEffect!.Transform.Position);
        Assert.True(manager.BlastEffect.IsPlaying);
        Assert.Same(manager, LevelManager.Instance);
        // With no place for a level (a practice range), the stored mode loads nothing over the scene.
        Assert.Null(manager.Environment);
        Assert.Null(manager.Level);
    }

    [Fact]
    public void AnAreaOpensWhenTheLastOfItsObjectsGoesAndIgnoresOtherActivators()
    {
        var area = new SceneObject("District2");
        area.SetActive(false);
        var watched = new[] { new SceneObject("TankA"), new SceneObject("TankB"), new SceneObject("TankC") };
        var gate = new SceneObject("Gate1");
        gate.SetActive(false);
        AreaActivator activator = gate.AddComponent<AreaActivator>();
        activator.Area = area;
        activator.Objects.AddRange(watched);
        gate.SetActive(true);
        // Activating the gate gives each watched object an AreaObj carrying the gate's name, which
        // is how its loss is matched to this activator.
        Assert.All(watched, w => Assert.Equal("Gate1", w.GetComponent<AreaObj>()!.AreaName));

        // Switching off and destroying both count as gone; the step lets the destruction take
        // effect.
        watched[0].SetActive(false);
        watched[1].Destroy();
        Host.Step();
        // Names must match in full: neither "Gate2" nor the prefix "Gate" counts for "Gate1", so
        // the count stays at 2 of 3.
        PirkEvents.RaiseOnAreaObjDestroyed("Gate2");
        PirkEvents.RaiseOnAreaObjDestroyed("Gate");
        Assert.False(area.ActiveSelf);
        Assert.Equal(2, activator.GoneCount);

        // No step follows, so the area has to open within this very call.
        watched[2].SetActive(false);
        Assert.True(area.ActiveSelf);
    }

    private sealed class TagRecorder : Component
    {
        public List<string>? Calls;

        /// <summary>
        /// Found through the string in functionName, so renaming the method means changing that
        /// string as well. Calls must be set beforehand, since a null list would throw here.
        /// </summary>
        public void Heard(string tag) => Calls!.Add(Name + ":" + tag);
    }

    [Fact]
    public void ATriggerNotiferTellsEveryListenerInOrderWithTheEnteringTag()
    {
        var calls = new List<string>();
        var listeners = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            // The names run against the array order, so the expected result proves that listeners
            // are called by array position and not by name.
            listeners[i] = new SceneObject(i == 0 ? "Second" : "First");
            listeners[i].AddComponent<TagRecorder>().Calls = calls;
        }
        var zone = new SceneObject("Zone") { Layer = GameLayers.IgnoreRaycast };
        BoxCollider box = zone.AddComponent<BoxCollider>();
        // The box reaches 5 units from its centre, so a sphere of radius 1 at z = 50 is well
        // outside and one at the origin is inside.
        box.Size = new Vector3(10f);
        TriggerNotifer notifer = zone.AddComponent<TriggerNotifer>();
        notifer.TargetListners = listeners;
        notifer.functionName = "Heard";
        Host.Step();
        // The test never sets this flag; the notifer turns its collider into a trigger.
        Assert.True(box.IsTrigger);
        Assert.Contains(LogLines, l => l.Contains("Zone", StringComparison.Ordinal) && l.Contains("trigger", StringComparison.Ordinal));

        var player = new SceneObject("Heli") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 0f, 50f);
        player.AddComponent<SphereCollider>().Radius = 1f;
        player.AddComponent<Rigidbody>().UseGravity = false;
        Host.Step(2);
        Assert.Empty(calls);
        player.Transform.Position = Vector3.Zero;
        Host.Step(3);

        // Three steps inside the zone still give one call per listener, so the call belongs to
        // entering and not to staying.
        Assert.Equal(new[] { "Second:Player", "First:Player" }, calls);
    }
}
