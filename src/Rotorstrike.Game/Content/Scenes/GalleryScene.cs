using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Terrain;

namespace Rotorstrike.Game.Content.Scenes;

/// <summary>
/// The art gallery: every model of the kit on a slowly turning stand with a name plate, rotors spinning, under
/// a sun and an orbiting camera; T switches to the City map and the Mountains map and back. Arrow keys, W/A/S/D,
/// Q/E and the mouse move the camera; N and P step through close-ups of the models, G returns to the whole set.
/// </summary>
public static class GalleryScene
{
    /// <summary>Name of the scene.</summary>
    public const string SceneName = "Gallery";

    /// <summary>Stands per row.</summary>
    public const int Columns = 7;

    /// <summary>Distance between stands.</summary>
    public const float Spacing = 20f;

    /// <summary>Largest side of a model as shown on its stand.</summary>
    public const float DisplaySize = 10f;

    /// <summary>Name prefix of the stands (followed by the model's label).</summary>
    public const string StandPrefix = "Stand ";

    /// <summary>Creates the gallery's objects in the scene being built.</summary>
    public static void Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClip = 0.5f;
        camera.FarClip = 4000f;
        GalleryCamera rig = cameraObject.AddComponent<GalleryCamera>();
        SceneObject sun = MapLook.City.CreateSun();

        var gallery = new SceneObject("Gallery");
        Models.Part("Floor", gallery.Transform, Models.Cached("GalleryFloor", b =>
            b.AddCylinder(new Vector3(0f, -0.25f, 0f), 130f, 0.5f, 48, new Color(0.36f, 0.40f, 0.38f))));
        IReadOnlyList<ModelCatalog.Entry> entries = ModelCatalog.All;
        int rows = (entries.Count + Columns - 1) / Columns;
        var stands = new Vector3[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            stands[i] = new Vector3((col - (Columns - 1) * 0.5f) * Spacing, 0f, (row - (rows - 1) * 0.5f) * Spacing);
            BuildStand(entries[i], stands[i], gallery.Transform);
        }

        var cityView = new SceneObject("CityView");
        MapScenery.CreateCity(cityView.Transform);
        var mountainView = new SceneObject("MountainView");
        MapScenery.CreateMountains(mountainView.Transform);

        var views = new SceneObject("GalleryViews").AddComponent<GalleryViews>();
        views.Rig = rig;
        views.Camera = camera;
        views.Sun = sun.GetComponent<Light>();
        views.Stands = stands;
        views.Views = new[]
        {
            new GalleryView { Name = "Models", Root = gallery, Target = new Vector3(0f, 0f, -6f), Distance = 118f, Pitch = 42f },
            new GalleryView
            {
                Name = CityTerrain.MapName, Root = cityView, Target = new Vector3(0f, 20f, -120f), Distance = 1250f, Pitch = 38f,
                Look = MapLook.City, FogOffset = 900f,
            },
            new GalleryView
            {
                Name = MountainTerrain.MapName, Root = mountainView, Target = new Vector3(0f, 60f, 0f), Distance = 1350f, Pitch = 40f,
                Look = MapLook.Mountains, FogOffset = 900f,
            },
        };
        // Only the first view is on when the scene starts; the switcher turns the others on by key.
        cityView.SetActive(false);
        mountainView.SetActive(false);
    }

    private static void BuildStand(ModelCatalog.Entry entry, Vector3 position, Transform parent)
    {
        SceneObject stand = Models.Part(StandPrefix + entry.Label, parent, Models.Cached("GalleryStand", b =>
        {
            b.AddCylinder(new Vector3(0f, 0.2f, 0f), 7.5f, 0.4f, 24, Palette.Shade(Palette.ConcreteDark, 0.8f));
            b.AddCylinder(new Vector3(0f, 0.42f, 0f), 7.2f, 0.04f, 24, Palette.ConcreteDark);
        }), position);
        var table = new SceneObject("Turntable", stand.Transform);
        table.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        table.AddComponent<Turntable>().DegreesPerSecond = 12f;

        SceneObject model = entry.Create(table.Transform);
        (Vector3 min, Vector3 max) = LocalBounds(model);
        Vector3 size = max - min;
        float largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float scale = largest > 1e-3f ? MathX.Clamp(DisplaySize / largest, 0.05f, 8f) : 1f;
        Vector3 centre = (min + max) * 0.5f;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = new Vector3(-centre.X * scale, -min.Y * scale, -centre.Z * scale);
        AddSpinners(model.Transform);

        var label = new SceneObject("Label", stand.Transform);
        label.Transform.LocalPosition = new Vector3(0f, size.Y * scale + 2.2f, 0f);
        Models.Render(label, LabelMesh.Build(entry.Label, 0.16f, new Color(1f, 0.95f, 0.7f), new Color(0.1f, 0.11f, 0.13f)),
            Models.Glow("Label", Color.White));
        label.AddComponent<Billboard>();
    }

    /// <summary>Bounds of every renderer of a model, in the model's own space.</summary>
    public static (Vector3 Min, Vector3 Max) LocalBounds(SceneObject model)
    {
        Matrix4x4 toModel = model.Transform.WorldToLocal;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh == null || r.Mesh.Vertices.Length == 0 || !r.Enabled) continue;
            Matrix4x4 m = r.Transform.LocalToWorld * toModel;
            (Vector3 lo, Vector3 hi) = r.Mesh.Bounds;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) != 0 ? hi.X : lo.X, (c & 2) != 0 ? hi.Y : lo.Y, (c & 4) != 0 ? hi.Z : lo.Z);
                Vector3 p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return float.IsFinite(min.X) ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }

    private static void AddSpinners(Transform t)
    {
        if (t.Name == ModelParts.MainRotor) t.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 400f;
        if (t.Name == ModelParts.TailRotor) t.SceneObject.AddComponent<Spinner>().DegreesPerSecond = 1100f;
        for (int i = 0; i < t.ChildCount; i++) AddSpinners(t.GetChild(i));
    }
}
