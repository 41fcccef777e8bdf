/*
 * Tests how a PoolManager creates, hands out and reuses objects, in a world whose frames last 0.01
 * s. Pool builds a manager around a switched-off template, and Draw or plain Host.Step calls move
 * the clock before GetBulletObject, because a call too soon after the last granted one returns
 * null. A pool of size n makes n - 1 objects and then cycles through AllObjects from its first
 * entry; the expected counts and orders rest on that.
 */
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class PoolTests : CoreWorld
{
    /// <summary>
    /// At this frame length three steps clear the pool's 0.02 s wait and one step does not, so a
    /// test can land on either side of it.
    /// </summary>
    public PoolTests() : base(frameTime: 0.01f)
    {
    }

    /// <summary>
    /// Every field is set before a frame runs, because the copies are made from Template on the
    /// first step. The editorObjects go straight into AllObjects as switched-off children, so they
    /// sit ahead of whatever the pool appends later.
    /// </summary>
    private PoolManager Pool(int size, int editorObjects = 0)
    {
        var template = new SceneObject("Bullet");
        template.SetActive(false);
        var pool = new SceneObject("PlayerBulletPool").AddComponent<PoolManager>();
        pool.NoOfObjectsToBeCreated = size;
        pool.Template = template;
        pool.NameToAppend = "PlayerBullet";
        for (int i = 0; i < editorObjects; i++)
        {
            var placed = new SceneObject($"placed{i}", pool.Transform);
            placed.SetActive(false);
            pool.AllObjects.Add(placed);
        }
        return pool;
    }

    /// <summary>Calls the pool once every 0.03 s (past its rate limit) and returns what each call gave.</summary>
    private List<SceneObject?> Draw(PoolManager pool, int calls)
    {
        var got = new List<SceneObject?>();
        for (int i = 0; i < calls; i++)
        {
            Host.Step(3);
            got.Add(pool.GetBulletObject());
        }
        return got;
    }

    [Fact]
    public void ThePoolGrowsOnePerCallThenCyclesFromItsFirstEntry()
    {
        PoolManager pool = Pool(3);
        List<SceneObject?> got = Draw(pool, 5);

        Assert.All(got, o => Assert.NotNull(o));
        Assert.NotSame(got[0], got[1]);
        // Size 3 allows two creations, so calls three to five return entries 0, 1 and 0.
        Assert.Equal(new[] { got[0], got[1], got[0] }, got.Skip(2));
        Assert.Equal(2, pool.currentObjectGenerattionCount);
        Assert.Equal(new[] { got[0], got[1] }, pool.AllObjects);
        foreach (SceneObject o in pool.AllObjects)
        {
            Assert.Same(pool.Transform, o.Transform.Parent);
            Assert.True(o.ActiveInHierarchy);
            Assert.Equal("PlayerBullet", o.Name); // the clone suffix is gone
        }
    }

    [Fact]
    public void CopiesMadeOnTheFirstFrameAreHandedOutInOrderWithTheirParticleBuffersReadyAndStartEmpty()
    {
        PoolManager pool = Pool(4);
        // A size no other test uses, so that no buffer given back elsewhere can stand in for the one made ahead.
        const int size = 7919;
        ParticleSystem effect = pool.Template!.AddComponent<ParticleSystem>();
        effect.MaxParticles = size;
        // With no steady emission and a 60 s lifetime, the live count can only be the burst of 30
        // for as long as the test runs.
        effect.EmissionRate = 0f;
        effect.BurstCount = 30;
        effect.StartLifetime = 60f;

        Host.Step(1);
        // Copies made ahead are children of the pool but not yet entries of AllObjects; each is
        // appended, and the generation count raised, when it is handed out.
        SceneObject[] ahead = pool.Transform.ChildrenList.Select(t => t.SceneObject).ToArray();
        Assert.Equal(3, ahead.Length);
        Assert.All(ahead, o => Assert.False(o.ActiveSelf));
        Assert.Empty(pool.AllObjects);
        Assert.Equal(0, pool.currentObjectGenerattionCount);

        Host.Step(2);
        // A buffer for 7919 particles allocated inside the call would by itself reach the limit
        // asserted below, so staying under it shows the buffer existed before.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject? first = pool.GetBulletObject();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(ahead[0], first);
        Assert.True(bytes < size * Unsafe.SizeOf<Particle>(), $"handing out the first copy allocated {bytes} B");

        // Two calls use up the remaining copies and the third wraps to ahead[0]. That leaves
        // ahead[1] next in the cycle, which is why the reuse check below works on that copy.
        List<SceneObject?> rest = Draw(pool, 3);
        Assert.Equal(new[] { ahead[1], ahead[2], ahead[0] }, rest);
        Assert.Equal(ahead, pool.AllObjects);
        Assert.Equal(3, pool.Transform.ChildCount); // nothing more was cloned

        // A copy that burst, switched off and handed out again, bursts afresh with nothing of the last showing.
        ParticleSystem shown = ahead[1].GetComponent<ParticleSystem>()!;
        Assert.Equal(30, shown.ParticleCount);
        ahead[1].SetActive(false);
        Host.Step(3);
        Assert.Same(ahead[1], pool.GetBulletObject());
        Assert.Equal(0, shown.ParticleCount);
        Host.Step(1);
        Assert.Equal(30, shown.ParticleCount);
    }

    [Fact]
    public void ObjectsPlacedInTheEditorWaitUntilTheCreationPhaseIsOver()
    {
        PoolManager pool = Pool(30, editorObjects: 5);
        SceneObject[] placed = pool.AllObjects.ToArray();
        // 31 calls are 29 creations followed by two steps of the cycle, which starts at the placed
        // objects because they were listed first.
        List<SceneObject?> got = Draw(pool, 31);

        Assert.DoesNotContain(got.Take(29), o => placed.Contains(o));
        // The 5 placed objects plus 29 created ones.
        Assert.Equal(34, pool.AllObjects.Count);
        Assert.Same(placed[0], got[29]);
        Assert.Same(placed[1], got[30]);
        Assert.Equal("PlayerBullet", placed[0].Name);
        Assert.True(placed[0].ActiveInHierarchy);
    }

    [Fact]
    public void AtMostOneObjectLeavesThePoolPer20Milliseconds()
    {
        PoolManager pool = Pool(30);
        Host.Step(1);
        Assert.Null(pool.GetBulletObject()); // 0.01 s after the scene load: still inside the first 0.02 s
        Assert.Equal(0f, pool.lastCallTime);

        Host.Step(2);
        SceneObject? first = pool.GetBulletObject();
        Assert.NotNull(first);
        float handedOutAt = pool.lastCallTime;

        Host.Step(1);
        Assert.Null(pool.GetBulletObject());
        Assert.Equal(handedOutAt, pool.lastCallTime); // a refused call does not restart the wait
        // Two more frames put this call 0.03 s after the granted one, so it passes; the refusal in
        // between did not count.
        Host.Step(2);
        Assert.NotNull(pool.GetBulletObject());
        Assert.Equal(2, pool.currentObjectGenerattionCount);
    }

    [Fact]
    public void APoolWithNothingToCycleHandsOutNothing()
    {
        // Size 1 leaves zero creations, and with AllObjects empty there is no entry to cycle to.
        PoolManager pool = Pool(1);
        Assert.All(Draw(pool, 3), o => Assert.Null(o));
        Assert.Empty(pool.AllObjects);
    }
}
