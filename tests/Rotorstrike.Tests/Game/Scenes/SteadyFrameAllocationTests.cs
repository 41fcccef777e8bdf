using Rotorstrike.CommandLine;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Autopilot;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Scenes;

/// <summary>
/// Once a scene runs, a frame makes no garbage: the game's scenes are played headless for some hundred frames after
/// a warm-up, and every frame's managed allocation on the game's thread is counted. Deterministic, not timed.
/// </summary>
[Collection("World")]
public sealed class SteadyFrameAllocationTests : SceneWorld
{
    private const int Frames = 300;

    public SteadyFrameAllocationTests() : base(null)
    {
    }

    [Fact]
    public void The_flight_range_allocates_nothing_per_frame_in_flight()
    {
        Load(FlightRangeScene.Name);
        StartFlying();
        // Forward, a turn and the gun: the helicopter flies round and fires while it is measured.
        Pad.Press(Key.W);
        Pad.Press(Key.D);
        Pad.Press(Key.Space);
        Host.Run(5f);
        AssertNothingAllocated("the flight range");
    }

    /// <summary>
    /// The finale of each map played by the autopilot from the start of play to the mission's end: kills, wrecks,
    /// crates, missiles, bombs and every enemy firing. Everything a fight needs is made as the level loads, so no
    /// frame of it allocates. The one exception is the physics library, which grows lists and pools of its own the
    /// first time a fight needs more of them; a frame may allocate only inside the library's calls, as the
    /// physics world counts them.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.ModeCity, 14)]
    [InlineData(StoredKeys.ModeMountains, 14)]
    public void A_level_fight_allocates_nothing_per_frame(string mode, int index)
    {
        // The same level played once before in a world of its own: what the process builds once for good (the
        // compiled delayed-call invokers, the payload tables, the code itself) is not the fight's garbage.
        using (var earlier = new LevelFight(mode, index)) earlier.Play(step => step());

        using var fight = new LevelFight(mode, index);
        var offending = new List<string>();
        int frames = 0, libraryFrames = 0;
        LevelResult start = default!;
        LevelResult end = fight.Play(step =>
        {
            if (frames == 0) start = fight.Watch.Result();
            long library = fight.LibraryBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long inLibrary = fight.LibraryBytes - library;
            if (inLibrary > 0) libraryFrames++;
            // The frame that completes the mission ends the fight: the result panels open in it.
            bool ended = fight.Watch.Result().Outcome != LevelWatch.Running;
            if (bytes != inLibrary && !ended && offending.Count < 12) offending.Add($"frame {frames}: {bytes} B ({inLibrary} B in the physics library)");
            frames++;
        });

        Assert.Equal(LevelWatch.Completed, end.Outcome);
        // A fight, not a flight: targets of the mission went down while the frames were counted.
        int kills(LevelResult r) => r.Tanks + r.Soldiers + r.Ships + r.Helicopters;
        Assert.True(kills(end) - kills(start) >= 4, $"only {kills(end) - kills(start)} kills in the measured frames");
        Assert.True(frames >= 600, $"the fight lasted only {frames} frames");
        Assert.True(offending.Count == 0, $"{mode} {index + 1} allocated in {offending.Count}+ of {frames} frames " +
            $"({libraryFrames} with growth inside the physics library): " + string.Join(", ", offending));
    }

    /// <summary>A level in a world of its own, the autopilot flying, played from the start of play to its outcome.</summary>
    private sealed class LevelFight : SceneWorld
    {
        private readonly string _mode;
        private readonly int _index;

        public LevelFight(string mode, int index) : base(null)
        {
            _mode = mode;
            _index = index;
            OnDispose(Watch.Dispose);
        }

        public LevelWatch Watch { get; } = new();

        /// <summary>Managed bytes allocated so far inside the physics library's calls.</summary>
        public long LibraryBytes => World.Physics.LibraryBytes;

        /// <summary>Loads the level and runs each frame of play through the given runner until the level ends.</summary>
        public LevelResult Play(Action<Action> frame)
        {
            Settings.SetString(StoredKeys.Mode, _mode);
            Settings.SetInt(StoredKeys.CurrentLevel, _index);
            Input.AddDevice(new BotPilot());
            World.Physics.CountLibraryBytes = true;
            Load(GamePlayScene.Name);
            Assert.True(Host.RunUntil(() => World.Find("Crosshair") != null, 30 * 60), "play did not start");
            // The game's start: the chooser closes, held-back objects come on, the HUD comes up.
            Host.Run(1f);
            Action step = Host.Step;
            for (int i = 0; i < 30 * 120 && Watch.Result().Outcome == LevelWatch.Running; i++) frame(step);
            return Watch.Result();
        }
    }

    private void AssertNothingAllocated(string scene)
    {
        var pools = All<PoolManager>();
        var offending = new List<string>();
        for (int frame = 0; frame < Frames; frame++)
        {
            int pooled = Pooled(pools);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A pool that hands out a new clone builds it then: that is the pool filling, not a frame's garbage.
            if (bytes != 0 && Pooled(pools) == pooled && offending.Count < 12) offending.Add($"frame {frame}: {bytes} B");
        }
        Assert.True(offending.Count == 0, $"{scene} allocated in steady frames: " + string.Join(", ", offending));
    }

    private static int Pooled(List<PoolManager> pools)
    {
        int n = 0;
        for (int i = 0; i < pools.Count; i++) n += pools[i].AllObjects.Count;
        return n;
    }
}
