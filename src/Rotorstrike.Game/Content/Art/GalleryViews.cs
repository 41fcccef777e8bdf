using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>
/// Switches the gallery between its views: T shows the next one (the models, then each map). On the models,
/// N and P move the camera to the next or previous model and G goes back to the whole set.
/// </summary>
public sealed class GalleryViews : Component
{
    /// <summary>The views in order; the first is the model gallery.</summary>
    public GalleryView[] Views = Array.Empty<GalleryView>();

    /// <summary>The orbiting camera moved to each view.</summary>
    public GalleryCamera? Rig;

    /// <summary>The camera whose clear colour follows the view.</summary>
    public Camera? Camera;

    /// <summary>The sun turned to each view's light.</summary>
    public Light? Sun;

    /// <summary>Clear colour of the model gallery.</summary>
    public Color GalleryClearColor = new(0.58f, 0.70f, 0.82f);

    /// <summary>Ambient light of the model gallery.</summary>
    public Color GalleryAmbient = new(0.42f, 0.44f, 0.50f);

    /// <summary>Sun direction of the model gallery, Euler degrees.</summary>
    public Vector3 GallerySun = new(50f, 30f, 0f);

    /// <summary>Centres of the model stands, for close-ups.</summary>
    public Vector3[] Stands = Array.Empty<Vector3>();

    /// <summary>Viewing distance of a close-up.</summary>
    public float CloseUpDistance = 20f;

    /// <summary>The view shown.</summary>
    public int Current;

    /// <summary>The stand in close-up, or -1 for the whole gallery.</summary>
    public int Focused = -1;

    /// <summary>Shows a view by index (wrapping) and hides the others.</summary>
    public void Show(int index)
    {
        if (Views.Length == 0) return;
        Current = (index % Views.Length + Views.Length) % Views.Length;
        Focused = -1;
        for (int i = 0; i < Views.Length; i++) Views[i].Root?.SetActive(i == Current);
        GalleryView view = Views[Current];
        if (view.Look is { } look)
        {
            look.Apply(Camera);
            RenderSettings.FogStart += view.FogOffset;
            RenderSettings.FogEnd += view.FogOffset;
            if (Sun != null) look.ApplySun(Sun);
        }
        else
        {
            RenderSettings.FogEnabled = false;
            RenderSettings.AmbientColor = GalleryAmbient;
            if (Camera != null) Camera.ClearColor = GalleryClearColor;
            if (Sun != null)
            {
                Sun.Transform.Rotation = MathX.Euler(GallerySun);
                Sun.Color = new Color(1f, 0.97f, 0.9f);
                Sun.Intensity = 0.78f;
            }
        }
        Rig?.LookAt(view.Target, view.Distance, view.Pitch);
        Log.Info($"gallery view {view.Name}");
    }

    /// <summary>Puts the camera close to one model stand (wrapping), on the gallery view.</summary>
    public void Focus(int stand)
    {
        if (Stands.Length == 0 || Rig == null) return;
        if (Current != 0) Show(0);
        Focused = (stand % Stands.Length + Stands.Length) % Stands.Length;
        Rig.LookAt(Stands[Focused] + new Vector3(0f, 4f, 0f), CloseUpDistance, 22f);
    }

    /// <inheritdoc />
    protected override void OnFirstFrame() => Show(Current);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.T)) Show(Current + 1);
        if (Input.GetKeyDown(Key.N)) Focus(Focused + 1);
        if (Input.GetKeyDown(Key.P)) Focus(Focused < 0 ? Stands.Length - 1 : Focused - 1);
        if (Input.GetKeyDown(Key.G)) Show(0);
    }
}
