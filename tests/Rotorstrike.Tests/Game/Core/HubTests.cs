using System.Numerics;
using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class HubTests : CoreWorld
{
    private static readonly string[] Slots =
    {
        "PirkActionCall", "PirkTweenCall", "OnGameStart", "OnGameEnd", "OnMissionComplete", "StopShooting",
        "OnPlayerRespawn", "OnPlayerHealthPickup", "OnDamageForPlayer", "OnAreaObjDestroyed", "AddScore", "AddCoins",
        "OnEnemyDestroyed", "MissionInfoEnable", "MissionInfoDisable", "MisionInfoTimeSet", "isEnemyOnSight",
        "UpdateHeightUi", "playSound", "MuteSound", "playSingleshotsounds", "playloopsounds", "stoploopsounds",
        "ShakeCameraSmall", "ShakeCameraBig", "GratificationText", "OpenMoreGames", "showAdd", "showVideo",
        "CheckIfVideoAvailable", "RestartRadar", "HealthFullFillForPlayer", "BulletsLoad", "MissileLoad", "BombLoad",
        "OnBulletHitCount", "Vibrate",
    };

    /// <summary>Subscribes to one slot on activation and unsubscribes on deactivation, as every listener does.</summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        public Action<object?>? OnHeard;

        protected internal override void OnActivate() => PirkEvents.OnGameEnd += Handle;

        protected internal override void OnDeactivate() => PirkEvents.OnGameEnd -= Handle;

        private void Handle(object? sender, EventArgs e)
        {
            Calls.Add(Name);
            OnHeard?.Invoke(sender);
        }
    }

    [Fact]
    public void PerFrameFloatsReachHandlersWithEachNewValue()
    {
        var heard = new List<float>();
        EventHandler h = (sender, _) => heard.Add((float)sender!);
        PirkEvents.UpdateHeightUi += h;
        PirkEvents.MisionInfoTimeSet += h;
        try
        {
            PirkEvents.RaiseUpdateHeightUi(1.5f);
            PirkEvents.RaiseUpdateHeightUi(-0.25f);
            PirkEvents.RaiseMisionInfoTimeSet(19.5f);
            PirkEvents.RaiseUpdateHeightUi(2f);
        }
        finally
        {
            PirkEvents.UpdateHeightUi -= h;
            PirkEvents.MisionInfoTimeSet -= h;
        }
        Assert.Equal(new[] { 1.5f, -0.25f, 19.5f, 2f }, heard);
    }

    [Fact]
    public void PerFrameFloatPayloadsKeepTheirValueWhenKeptOrRaisedAgainInsideTheRaise()
    {
        var kept = new List<object>();
        bool nested = false;
        EventHandler h = (sender, _) =>
        {
            kept.Add(sender!);
            if (nested) return;
            nested = true;
            // A handler that raises the same slot again must not change what the outer handler holds.
            PirkEvents.RaiseUpdateHeightUi(-1.75f);
            Assert.Equal(0.5f, (float)sender!);
        };
        PirkEvents.UpdateHeightUi += h;
        try
        {
            PirkEvents.RaiseUpdateHeightUi(0.5f);
            PirkEvents.RaiseUpdateHeightUi(1.25f);
        }
        finally
        {
            PirkEvents.UpdateHeightUi -= h;
        }
        Assert.Equal(new[] { 0.5f, -1.75f, 1.25f }, kept.Select(o => (float)o).ToArray());

        // A countdown kept by a listener still reads its own second after the next raises.
        object? first = null;
        EventHandler t = (sender, _) => first ??= sender;
        PirkEvents.MisionInfoTimeSet += t;
        try
        {
            PirkEvents.RaiseMisionInfoTimeSet(9.25f);
            PirkEvents.RaiseMisionInfoTimeSet(9.2f);
        }
        finally
        {
            PirkEvents.MisionInfoTimeSet -= t;
        }
        Assert.Equal(9.25f, (float)first!);
    }

    [Fact]
    public void EffectPositionsAllocateNothingAndANestedPositionDoesNotOverwriteTheOuterOne()
    {
        object outer = PirkPayload.Point(new Vector3(1f, 2f, 3f));
        object inner = PirkPayload.Point(new Vector3(-4f, 5f, -6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), (Vector3)outer);
        Assert.Equal(new Vector3(-4f, 5f, -6f), (Vector3)inner);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) PirkPayload.Point(new Vector3(i, 0f, 0f));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void TheHubHasItsSlotsInOrderEachWithARaiserThatDeliversItsPayload()
    {
        EventInfo[] events = typeof(PirkEvents).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(Slots, events.Select(e => e.Name).ToArray());

        foreach (EventInfo slot in events)
        {
            MethodInfo[] raisers = typeof(PirkEvents).GetMethods(BindingFlags.Public | BindingFlags.Static)
                .Where(m => string.Equals(m.Name, "Raise" + slot.Name, StringComparison.OrdinalIgnoreCase)).ToArray();
            Assert.NotEmpty(raisers);
            foreach (MethodInfo raise in raisers)
            {
                // Nobody listens yet: the raise does nothing and does not fail.
                object?[] args = raise.GetParameters().Select(p => Sample(p.ParameterType)).ToArray();
                raise.Invoke(null, args);

                var heard = new List<object?>();
                EventHandler h = (sender, e) =>
                {
                    Assert.Same(EventArgs.Empty, e);
                    heard.Add(sender);
                };
                slot.AddEventHandler(null, h);
                try
                {
                    raise.Invoke(null, args);
                }
                finally
                {
                    slot.RemoveEventHandler(null, h);
                }
                Assert.Equal(args.Length == 0 ? new object?[] { null } : args, heard);
            }
        }
    }

    private static object Sample(Type t) =>
        t == typeof(string) ? "Name" : t == typeof(int) ? 70 : t == typeof(float) ? 0.5f : t == typeof(bool) ? true
        : t == typeof(long) ? 5L : throw new InvalidOperationException(t.Name);

    [Fact]
    public void AHandlerAddedTwiceIsCalledTwiceAndRemovalTakesTheMostRecentEntry()
    {
        var calls = new List<string>();
        EventHandler a = (_, _) => calls.Add("a");
        EventHandler b = (_, _) => calls.Add("b");
        PirkEvents.OnMissionComplete += a;
        PirkEvents.OnMissionComplete += b;
        PirkEvents.OnMissionComplete += a;
        try
        {
            PirkEvents.RaiseOnMissionComplete();
            Assert.Equal(new[] { "a", "b", "a" }, calls);

            // The later "a" goes, so "a" still runs before "b".
            calls.Clear();
            PirkEvents.OnMissionComplete -= a;
            PirkEvents.RaiseOnMissionComplete();
            Assert.Equal(new[] { "a", "b" }, calls);

            calls.Clear();
            PirkEvents.OnMissionComplete -= a;
            PirkEvents.OnMissionComplete -= a; // not subscribed any more: nothing happens
            PirkEvents.RaiseOnMissionComplete();
            Assert.Equal(new[] { "b" }, calls);
        }
        finally
        {
            PirkEvents.OnMissionComplete -= a;
            PirkEvents.OnMissionComplete -= b;
        }
    }

    [Fact]
    public void AListenerSwitchedOffDuringARaiseIsStillCalledInItAndNotFromTheNextOn()
    {
        var first = new SceneObject("first").AddComponent<Listener>();
        var second = new SceneObject("second").AddComponent<Listener>();
        first.OnHeard = _ => second.SceneObject.SetActive(false);

        PirkEvents.RaiseOnGameEnd();
        Assert.Single(first.Calls);
        Assert.Single(second.Calls);

        PirkEvents.RaiseOnGameEnd();
        Assert.Equal(2, first.Calls.Count);
        Assert.Single(second.Calls);

        // Activated again, it is called once per raise, not twice.
        first.OnHeard = null;
        second.SceneObject.SetActive(true);
        PirkEvents.RaiseOnGameEnd();
        Assert.Equal(2, second.Calls.Count);
    }

    [Fact]
    public void ANestedRaiseRunsToCompletionInsideTheOuterOne()
    {
        var order = new List<string>();
        EventHandler score = (sender, _) =>
        {
            order.Add("score " + (int)sender!);
            PirkEvents.RaisePirkTweenCall("ScorePunch");
            order.Add("score done");
        };
        EventHandler tween = (sender, _) => order.Add("tween " + (string)sender!);
        PirkEvents.AddScore += score;
        PirkEvents.PirkTweenCall += tween;
        OnDispose(() =>
        {
            PirkEvents.AddScore -= score;
            PirkEvents.PirkTweenCall -= tween;
        });

        PirkEvents.RaiseAddScore(3);
        Assert.Equal(new[] { "score 3", "tween ScorePunch", "score done" }, order);
    }

    [Fact]
    public void RepeatedPayloadsShareOneBoxAndEveryBoxHoldsItsValue()
    {
        Listen(h => PirkEvents.AddScore += h, h => PirkEvents.AddScore -= h);
        Listen(h => PirkEvents.BulletsLoad += h, h => PirkEvents.BulletsLoad -= h);
        PirkEvents.RaiseAddScore(5);
        PirkEvents.RaiseAddScore(5);
        PirkEvents.RaiseBulletsLoad(0.01f);
        PirkEvents.RaiseBulletsLoad(0.01f);
        Assert.Same(Heard[0], Heard[1]);
        Assert.Same(Heard[2], Heard[3]);
        Assert.Same(PirkPayload.True, PirkPayload.Bool(true));
        Assert.Same(PirkPayload.Long(5), PirkPayload.Long(5));

        // Boxes come from a small table; whatever collides there, a box must never carry another value.
        var rng = new Random(7);
        float[] specials = { 0f, -0f, 1f, -1f, 0.5f, float.NaN, float.PositiveInfinity, float.Epsilon, 1e30f };
        IEnumerable<float> values = specials.Concat(Enumerable.Range(0, 5000).Select(_ => (float)(rng.NextDouble() * 200 - 100)));
        foreach (float v in values)
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits((float)PirkPayload.Float(v)));
        foreach (int i in new[] { int.MinValue, PirkPayload.MinCachedInt - 1, PirkPayload.MinCachedInt, 0, 100, PirkPayload.MaxCachedInt, PirkPayload.MaxCachedInt + 1 })
            Assert.Equal(i, (int)PirkPayload.Int(i));
        foreach (long l in new[] { -1L, 0L, 5L, PirkPayload.MaxCachedInt + 1L, long.MaxValue })
            Assert.Equal(l, (long)PirkPayload.Long(l));
    }

    [Theory]
    [InlineData(0.5f, 0f, 1f, -1f, 1f, 0f)]
    [InlineData(-1f, -1f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(3f, 2f, -2f, 0.089f, 0.938f, -0.12325f)]
    [InlineData(-2f, 2f, -2f, 0.089f, 0.938f, 0.938f)]
    public void RemapIsLinearAndUnclampedInEitherDirection(float v, float f1, float t1, float f2, float t2, float expected) =>
        Assert.Equal(expected, v.Remap(f1, t1, f2, t2), 5);

    private sealed class Waiter : Component
    {
        public readonly List<float> CalledAt = new();

        public void Wait(float seconds) => StartRoutine(PirkHelper.waitThenCallback(seconds, () => CalledAt.Add(World.Clock.SinceSceneLoad)));
    }

    [Fact]
    public void WaitThenCallbackCountsOnlyUnpausedTimeAndEndsWithItsObject()
    {
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        World.Clock.Scale = 0f;
        waiter.Wait(4f);
        waiter.Wait(4f);
        Host.Run(5f);
        Assert.Empty(waiter.CalledAt);

        World.Clock.Scale = 1f;
        Host.Run(3.9f);
        Assert.Empty(waiter.CalledAt);
        Host.Run(0.2f);
        Assert.Equal(2, waiter.CalledAt.Count); // two starts, two callbacks
        Assert.All(waiter.CalledAt, t => Assert.InRange(t, 3.99f, 4.1f));

        waiter.Wait(1f);
        Host.Run(0.5f);
        waiter.SceneObject.SetActive(false);
        waiter.SceneObject.SetActive(true);
        Host.Run(2f);
        Assert.Equal(2, waiter.CalledAt.Count);
    }
}
