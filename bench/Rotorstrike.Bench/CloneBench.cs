/*
 * Times World.Clone on one template held for the whole run. Setup registers a factory under
 * "bench" and loads it into _template; Clone then copies that template and destroys the copy at
 * once. Part supplies the mix of field kinds that a clone has to carry over: plain values, single
 * references, an array and a list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Bench;

/// <summary>Cloning a 50-object template carrying 100 components with references inside and outside it.</summary>
[MemoryDiagnoser]
public class CloneBench
{
    private World _world = null!;
    private SceneObject _template = null!;

    /// <summary>A component with the kinds of fields templates carry.</summary>
    public sealed class Part : Component
    {
        public float Health = 1f;
        public int Score = 10;
        public string Label = "part";
        public Vector3 Offset = new(1, 2, 3);
        public SceneObject? Target;
        public Transform? Anchor;
        public Part? Neighbour;
        public Transform[] Points = Array.Empty<Transform>();
        public List<SceneObject> Friends = new();
    }

    /// <summary>Builds the template.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        // Has no parent, so it lies outside the root's tree, and references to it lead out of the
        // template.
        var outside = new SceneObject("outside");
        _world.Resources.RegisterTemplate("bench", () =>
        {
            var root = new SceneObject("root");
            root.SetActive(false);
            var objects = new List<SceneObject> { root };
            // Three children per parent: o1 to o3 hang under root, o4 to o6 under o1, and o49
            // under o16.
            for (int i = 1; i < 50; i++) objects.Add(new SceneObject($"o{i}", objects[(i - 1) / 3].Transform));
            Part? previous = null;
            foreach (SceneObject o in objects)
            {
                for (int k = 0; k < 2; k++)
                {
                    var p = o.AddComponent<Part>();
                    // Wraps around the list: object 45 targets (45 + 7) % 50 = 2.
                    p.Target = objects[(objects.IndexOf(o) + 7) % 50];
                    p.Anchor = outside.Transform;
                    // Chains the parts in creation order, across objects too; the very first one
                    // gets null.
                    p.Neighbour = previous;
                    p.Points = new[] { o.Transform, outside.Transform };
                    p.Friends.Add(root);
                    previous = p;
                }
            }
            return root;
        });
        _template = _world.Resources.Load("bench")!;
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One clone, destroyed again so the scene does not grow.</summary>
    [Benchmark]
    public void Clone()
    {
        SceneObject copy = _world.Clone(_template);
        // Runs inside the measured method, so the reported time and bytes cover the destruction as
        // well as the clone.
        _world.DestroyNow(copy);
    }
}
