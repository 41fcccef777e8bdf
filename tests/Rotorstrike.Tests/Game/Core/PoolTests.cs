using Rotorstrike.Engine.Core;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Tests.Game.Core;

[Collection("World")]
public sealed class PoolTests : CoreWorld
{
    public PoolTests() : base(frameTime: 0.01f)
    {
    }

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
    public void ObjectsPlacedInTheEditorWaitUntilTheCreationPhaseIsOver()
    {
        PoolManager pool = Pool(30, editorObjects: 5);
        SceneObject[] placed = pool.AllObjects.ToArray();
        List<SceneObject?> got = Draw(pool, 31);

        Assert.DoesNotContain(got.Take(29), o => placed.Contains(o));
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
        Host.Step(2);
        Assert.NotNull(pool.GetBulletObject());
        Assert.Equal(2, pool.currentObjectGenerattionCount);
    }

    [Fact]
    public void APoolWithNothingToCycleHandsOutNothing()
    {
        PoolManager pool = Pool(1);
        Assert.All(Draw(pool, 3), o => Assert.Null(o));
        Assert.Empty(pool.AllObjects);
    }
}
