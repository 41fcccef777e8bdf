using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Art;

public static partial class Models
{
    /// <summary>Colour of the hazard stripes of a bombing ring.</summary>
    public static readonly Color HazardRed = new(0.95f, 0.22f, 0.08f);

    /// <summary>
    /// A ring painted on the ground round a point, the way a bombing target is marked from the air: alternate red
    /// and white segments, each corner laid on the terrain and lifted a little so that the ground's coarser far
    /// meshes do not swallow it. Unlit, so it reads in shadow too. The object stands at the centre; the mesh is
    /// made for this one place.
    /// </summary>
    public static SceneObject GroundRing(TerrainMap map, Vector3 centre, float radius, float width = 3f, int segments = 40,
        Transform? parent = null)
    {
        const float lift = 0.6f;
        var b = new MeshBuilder();
        float inner = radius - width;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 Corner(float angle, float r)
            {
                float x = centre.X + MathF.Sin(angle) * r, z = centre.Z + MathF.Cos(angle) * r;
                return new Vector3(x - centre.X, map.Field.SampleHeight(x, z) + lift - centre.Y, z - centre.Z);
            }
            Color paint = i % 2 == 0 ? HazardRed : Palette.White;
            b.AddQuad(Corner(a0, inner), Corner(a0, radius), Corner(a1, radius), Corner(a1, inner), paint);
        }
        var ring = new SceneObject("GroundRing", parent);
        ring.Transform.Position = centre;
        MeshRenderer r = ring.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh($"GroundRing_{centre.X:0}_{centre.Z:0}");
        r.Material = new Material(Color.White, "GroundRing") { Unlit = true };
        return ring;
    }

    /// <summary>
    /// A hoop hanging in the air for the helicopter to fly through (a detection area), 1 m across the tube and of
    /// the given radius, facing along z: a ring of glowing cyan and white blocks.
    /// </summary>
    public static SceneObject Hoop(float radius, Transform? parent = null)
    {
        const int blocks = 28;
        Mesh mesh = Cached($"Hoop.{radius:0.#}", b =>
        {
            float length = MathF.Tau * radius / blocks * 1.02f;
            for (int i = 0; i < blocks; i++)
            {
                float angle = i * 360f / blocks;
                float rad = angle * MathF.PI / 180f;
                var at = new Vector3(MathF.Sin(rad) * radius, MathF.Cos(rad) * radius, 0f);
                b.AddBox(at, new Vector3(length, 1f, 1f), i % 4 == 0 ? Palette.White : new Color(0.2f, 0.9f, 1f),
                    new Vector3(0f, 0f, -angle));
            }
        });
        return Part("Hoop", parent, mesh, material: Glow(mesh.Name, Color.White));
    }
}
