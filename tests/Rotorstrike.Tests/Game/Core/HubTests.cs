/*
 * Checks the event hub: the slots of PirkEvents, the HubSlot that holds handlers, the boxed values
 * from PirkPayload, and two helpers, Remap and waitThenCallback. A raise passes its value as the
 * sender, so the tests look at which object arrives, whether it keeps its value and whether memory
 * was allocated for it. PirkEvents is static, so each handler added to it has to come off again,
 * through Listen or a finally block. The allocation tests run their code once before measuring, so
 * that first-call costs are not counted.
 */
using System.Numerics;
using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class HubTests : CoreWorld
{
    /// <summary>
    /// The full set of public events on PirkEvents. Adding, removing or renaming one there fails
    /// the set comparison until this list follows.
    /// </summary>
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

    [Fact]
    public void PerFrameFloatsReachHandlersWithEachNewValue()
    {
        var heard = new List<float>();
        // One handler serves two slots, so the single list also shows the order across them.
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
            // The box itself is kept, not its value, so a payload overwritten by a later raise
            // would show up in the final comparison.
            kept.Add(sender!);
            // Stops the handler from raising itself without end; only the first call raises again.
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
        // 0.5 is stored first, the nested raise adds -1.75 before the outer one returns, and 1.25
        // is the second plain raise.
        Assert.Equal(new[] { 0.5f, -1.75f, 1.25f }, kept.Select(o => (float)o).ToArray());

        // A countdown kept by a listener still reads its own second after the next raises.
        object? first = null;
        // Only the first box is kept; the second raise must leave its 9.25 alone.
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
        // Both boxes are held at once, so a single shared box would make the first read give the
        // inner position.
        object outer = PirkPayload.Point(new Vector3(1f, 2f, 3f));
        object inner = PirkPayload.Point(new Vector3(-4f, 5f, -6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), (Vector3)outer);
        Assert.Equal(new Vector3(-4f, 5f, -6f), (Vector3)inner);

        // The counter covers this thread alone. A thousand different positions without a new byte
        // mean that Point hands out boxes that already exist.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) PirkPayload.Point(new Vector3(i, 0f, 0f));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void TheHubHasItsSlotsEachWithARaiserThatDeliversItsPayload()
    {
        // Reflection promises no order of members, so the slots are compared as a set.
        EventInfo[] events = typeof(PirkEvents).GetEvents(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(Slots.Order(StringComparer.Ordinal), events.Select(e => e.Name).Order(StringComparer.Ordinal));

        foreach (EventInfo slot in events)
        {
            // Slots such as playSound begin in lower case, so case is ignored. More than one
            // method may match, and each overload is tried.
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
                // A raiser without parameters sends a null sender. Otherwise the one heard value
                // must equal the argument list, so a raiser with two parameters would fail here.
                Assert.Equal(args.Length == 0 ? new object?[] { null } : args, heard);
            }
        }
    }

    /// <summary>
    /// A raiser with a new parameter type fails with that type's name until a sample value is added
    /// here.
    /// </summary>
    private static object Sample(Type t) =>
        t == typeof(string) ? "Name" : t == typeof(int) ? 70 : t == typeof(float) ? 0.5f : t == typeof(bool) ? true
        : t == typeof(long) ? 5L : throw new InvalidOperationException(t.Name);

    [Fact]
    public void ARaiseNobodyHearsBoxesNothing()
    {
        // Values a payload table cannot hold already boxed: a raise that boxed before looking for listeners would allocate.
        Action[] raises =
        {
            static () => PirkEvents.RaiseOnGameStart(PirkPayload.MaxCachedInt + 17),
            static () => PirkEvents.RaiseAddScore(PirkPayload.MaxCachedInt + 18),
            static () => PirkEvents.RaiseAddCoins(PirkPayload.MinCachedInt - 19),
            static () => PirkEvents.RaiseOnDamageForPlayer(0.123456f),
            static () => PirkEvents.RaiseMisionInfoTimeSet(7.654321f),
            static () => PirkEvents.RaiseUpdateHeightUi(-3.21987f),
            static () => PirkEvents.RaiseBulletsLoad(0.0314159f),
            static () => PirkEvents.RaiseMissileLoad(0.0271828f),
            static () => PirkEvents.RaiseBombLoad(0.0161803f),
            static () => PirkEvents.RaiseVibrate(long.MaxValue - 3),
        };
        string[] slots = { "OnGameStart", "AddScore", "AddCoins", "OnDamageForPlayer", "MisionInfoTimeSet", "UpdateHeightUi", "BulletsLoad", "MissileLoad", "BombLoad", "Vibrate" };
        // A handler left behind by another test would make the raise box its value, so every slot
        // is checked to be empty before memory is measured. The private fields are found by name:
        // the slot's name followed by "Slot".
        foreach (string slot in slots)
            Assert.True(((HubSlot)typeof(PirkEvents).GetField(slot + "Slot", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!).Count == 0, $"{slot} still has a listener");

        foreach (Action raise in raises) raise(); // the calls themselves warmed up
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The delegates exist already and the first pass has run, so any byte counted now comes
        // from the raises.
        foreach (Action raise in raises) raise();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Heard, the same raise does box: the measurement above can see a payload.
        Listen(h => PirkEvents.AddScore += h, h => PirkEvents.AddScore -= h);
        // Room is made beforehand, so that growth of the list is not mistaken for the box being
        // looked for.
        Heard.Capacity = 4;
        before = GC.GetAllocatedBytesForCurrentThread();
        // Index 1 is the AddScore entry, the slot just listened to; its value lies above the
        // cached range.
        raises[1]();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before > 0, "a heard raise of an uncached value allocated nothing");
        Assert.Equal(PirkPayload.MaxCachedInt + 18, (int)Heard[0]!);
    }

    /// <summary>
    /// A slot keeps its handlers as an event does: the same script of adds, removes and raises, with handlers that
    /// change the slot while it is raised and raise it again inside, is played on a slot and on a plain event, and
    /// both must call the same handlers in the same order.
    /// </summary>
    [Fact]
    public void ASlotCallsItsHandlersExactlyAsAnEventWould()
    {
        static List<string> Play(Action<EventHandler> add, Action<EventHandler> remove, Action raise)
        {
            var log = new List<string>();
            EventHandler a = (_, _) => log.Add("a");
            EventHandler b = (_, _) => log.Add("b");
            EventHandler c = (_, _) => log.Add("c");
            EventHandler? changer = null;
            // Never lowered again, so the changer raises inside itself once at most.
            int depth = 0;
            changer = (_, _) =>
            {
                log.Add("changer");
                // The outer raise began with a, b, changer, b. These three changes leave b, b, c,
                // which is what the inner raise calls; the outer one then finishes with its own
                // last b. The log reads a, b, changer, b, b, c, b.
                remove(changer!);
                remove(a);
                add(c);
                // Raised again inside: the slot as it now stands, not as the outer raise began.
                if (depth++ == 0) raise();
            };
            add(a);
            add(b);
            add(a);
            raise();
            remove(a); // the later a goes; a b remain, in that order
            raise();
            add(changer);
            add(b);
            raise(); // a b changer b, with the inner raise in the middle
            raise();
            remove(b);
            remove(b);
            remove(b); // nothing left to remove: no error
            raise();
            add(a + b); // a combined handler counts as its parts
            raise();
            // The slot holds c, a, b at this point; removing the pair takes a and b together and
            // leaves c.
            remove(a + b);
            raise();
            return log;
        }

        EventHandler? plain = null;
        // A plain delegate is the yardstick: the language defines its order and its removals, so
        // no expected list is written by hand.
        List<string> expected = Play(h => plain += h, h => plain -= h, () => plain?.Invoke(null, EventArgs.Empty));
        var slot = new HubSlot();
        List<string> actual = Play(slot.Add, slot.Remove, () => slot.Raise(null));
        Assert.Equal(expected, actual);
        // A delegate with no handlers left is null, which counts as zero here; after this script
        // both sides hold one handler, c.
        Assert.Equal(plain?.GetInvocationList().Length ?? 0, slot.Count);
    }

    [Fact]
    public void ListenersComingAndGoingFromASlotAllocateNothingOnceItHasGrown()
    {
        var slot = new HubSlot();
        var handlers = new EventHandler[40];
        int heard = 0;
        for (int i = 0; i < handlers.Length; i++) handlers[i] = (_, _) => heard++;
        void Cycle()
        {
            foreach (EventHandler h in handlers) slot.Add(h);
            slot.Raise(null);
            // Out of order, as enemies die: from the middle, then the rest from the end.
            for (int i = 10; i < 30; i++) slot.Remove(handlers[i]);
            // Twenty handlers remain for these forty calls, so half of them find nothing to
            // remove, and that must not allocate either.
            for (int i = handlers.Length - 1; i >= 0; i--) slot.Remove(handlers[i]);
        }
        // The first round lets the slot grow to forty handlers; only the second is measured.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two rounds of forty handlers, each called once per round.
        Assert.Equal(80, heard);
        Assert.Equal(0, slot.Count);
    }

    [Fact]
    public void RepeatedPayloadsShareOneBoxAndEveryBoxHoldsItsValue()
    {
        // A raise nobody hears boxes nothing, so listeners are needed before boxes can be
        // compared.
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
        // Bits are compared because 0 and -0 are equal as floats, and a table that mixed them up
        // would otherwise pass.
        foreach (float v in values)
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits((float)PirkPayload.Float(v)));
        // Both ends of the cached range are tested together with the first value beyond each.
        foreach (int i in new[] { int.MinValue, PirkPayload.MinCachedInt - 1, PirkPayload.MinCachedInt, 0, 100, PirkPayload.MaxCachedInt, PirkPayload.MaxCachedInt + 1 })
            Assert.Equal(i, (int)PirkPayload.Int(i));
        foreach (long l in new[] { -1L, 0L, 5L, PirkPayload.MaxCachedInt + 1L, long.MaxValue })
            Assert.Equal(l, (long)PirkPayload.Long(l));
    }

    /// <summary>
    /// The place of v between f1 and t1 is carried over to f2 and t2. In the third row (3 - 2) /
    /// (-2 - 2) is -0.25, and 0.089 - 0.25 * 0.849 gives -0.12325, below f2 because nothing is
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, -1f, 1f, 0f)]
    [InlineData(-1f, -1f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(3f, 2f, -2f, 0.089f, 0.938f, -0.12325f)]
    [InlineData(-2f, 2f, -2f, 0.089f, 0.938f, 0.938f)]
    public void RemapIsLinearAndUnclampedInEitherDirection(float v, float f1, float t1, float f2, float t2, float expected) =>
        Assert.Equal(expected, v.Remap(f1, t1, f2, t2), 5);

    /// <summary>
    /// A routine needs a component to run on, and its life is tied to that component's object,
    /// which the last part of the test relies on.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<float> CalledAt = new();

        public void Wait(float seconds) => StartRoutine(PirkHelper.waitThenCallback(seconds, () => CalledAt.Add(World.Clock.SinceSceneLoad)));
    }

    [Fact]
    public void WaitThenCallbackCountsOnlyUnpausedTimeAndEndsWithItsObject()
    {
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        // Paused before the waits start, so the five seconds that follow must not count towards
        // the four.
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
        // The recorded clock leaves out the pause as well: with it, the times would lie near 9.
        Assert.All(waiter.CalledAt, t => Assert.InRange(t, 3.99f, 4.1f));

        waiter.Wait(1f);
        Host.Run(0.5f);
        // Switching the object off ends the wait half way, and switching it on again does not
        // resume it, so the count stays at two.
        waiter.SceneObject.SetActive(false);
        waiter.SceneObject.SetActive(true);
        Host.Run(2f);
        Assert.Equal(2, waiter.CalledAt.Count);
    }
}
