using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Art;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Content.Templates;

/// <summary>
/// What is left of each kind of target: the art kit's wrecks for vehicles, burnt and slumped copies of the models
/// for the rest, smoking or burning. Every wreck lies on the debris layer, which the helicopter flies through, and
/// goes once no camera sees it. Templates are kept switched on (their copies take the state they have), parked
/// where no camera looks.
/// </summary>
public static class WreckTemplates
{
    /// <summary>The kinds of wreck.</summary>
    public enum Kind
    {
        /// <summary>A burnt-out tank.</summary>
        Tank,

        /// <summary>A crashed helicopter.</summary>
        Helicopter,

        /// <summary>A sunken patrol ship.</summary>
        Ship,

        /// <summary>A sunken gunboat.</summary>
        Boat,

        /// <summary>The blackened emplacement of a gun or missile turret.</summary>
        Turret,

        /// <summary>A collapsed watch tower.</summary>
        Tower,

        /// <summary>A smouldering patch where a soldier stood.</summary>
        Remains,

        /// <summary>A burnt-out house.</summary>
        House,

        /// <summary>The burning ruin of the refinery.</summary>
        Refinery,
    }

    /// <summary>
    /// Where templates wait: deeper below the map than any camera sees, so that a template never enters a view and
    /// its <see cref="Destroyer"/> never takes it away.
    /// </summary>
    public static readonly Vector3 Parked = new(0f, -5000f, 0f);

    /// <summary>
    /// The wreck of a kind, parked, burning for <paramref name="fire"/> or only smoking. A helicopter wreck is the
    /// enemy machine unless a player model (0..2) is given.
    /// </summary>
    public static SceneObject Create(Kind kind, Transform? parent = null, bool fire = true, int helicopterModel = -1)
    {
        SceneObject wreck = kind switch
        {
            Kind.Tank => Models.TankWreck(),
            Kind.Helicopter => Models.HelicopterWreck(helicopterModel),
            Kind.Ship => Models.ShipWreck(false),
            Kind.Boat => Models.ShipWreck(true),
            Kind.Turret => Burnt(Models.GunTurret(), ModelParts.Base, 0.8f, 6f),
            Kind.Tower => Burnt(Models.WatchTower(), ModelParts.Tower, 0.35f, 25f),
            Kind.Remains => new SceneObject("Remains"),
            Kind.House => Burnt(Models.Building(BuildingSize.Small), null, 0.45f, 4f),
            Kind.Refinery => Burnt(Models.OilRefinery(), ModelParts.Plant, 0.6f, 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no wreck of this kind"),
        };
        wreck.Name = kind + "Wreck";
        wreck.Transform.SetParent(parent, keepWorldPose: false);
        wreck.Transform.Position = Parked;

        var smoke = new SceneObject("WreckSmoke", wreck.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        EffectTables.WreckSmoke.Build(smoke);
        if (fire && kind != Kind.Remains)
        {
            var flames = new SceneObject("WreckFire", wreck.Transform);
            flames.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            ParticlePresets.Fire(flames);
        }
        if (kind == Kind.Refinery)
        {
            // The refinery burns in several places across the plant.
            foreach (Vector3 at in new[] { new Vector3(-12f, 2f, 6f), new Vector3(10f, 2f, -8f), new Vector3(14f, 4f, 8f) })
            {
                var more = new SceneObject("WreckFire", wreck.Transform);
                more.Transform.LocalPosition = at;
                ParticlePresets.Fire(more);
                ParticlePresets.Smoke(more);
            }
        }
        // The first part that has a renderer takes the whole wreck away once nobody looks at it any more.
        MeshRenderer? part = wreck.GetComponentsInChildren<MeshRenderer>().FirstOrDefault();
        if (part != null && part.Transform.Parent != null) part.SceneObject.AddComponent<Destroyer>();
        EnemyParts.SetLayer(wreck, GameLayers.Debris);
        return wreck;
    }

    /// <summary>
    /// A model charred black, keeping only one part (or all), squashed to a share of its height and tipped over a
    /// little: a ruin.
    /// </summary>
    private static SceneObject Burnt(SceneObject model, string? keep, float height, float tilt)
    {
        if (keep != null)
        {
            for (int i = model.Transform.ChildCount - 1; i >= 0; i--)
            {
                Transform child = model.Transform.GetChild(i);
                if (child.Name == keep) continue;
                // Gone at the end of the first frame; switched off until then, so no copy shows it.
                child.SceneObject.SetActive(false);
                child.SceneObject.Destroy();
            }
        }
        foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(true))
            r.Material = new Material(new Color(0.22f, 0.2f, 0.19f), "Burnt");
        model.Transform.LocalScale = new Vector3(1f, height, 1f);
        model.Transform.LocalRotation = MathX.Euler(tilt, 0f, tilt * 0.5f);
        return model;
    }
}
