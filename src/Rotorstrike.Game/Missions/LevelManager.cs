using System.Globalization;
using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Physics;
using Rotorstrike.Engine.Storage;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Hud;

namespace Rotorstrike.Game.Missions;

/// <summary>
/// Builds the level when the game scene starts: clones the mode's environment and the chosen level from the
/// resource store, shows the bomb button on the bomb levels, and switches the HUD on when play starts. It also
/// owns the scene's bomb blast effect.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject[] city_levels = Array.Empty<SceneObject>();

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject[] mountains_levels = Array.Empty<SceneObject>();

    private int current_level;

    /// <summary>The HUD's bomb fire button.</summary>
    public SceneObject? bombButton;

    /// <summary>The HUD controller.</summary>
    public Pirk_InGameUiController? ui_Controoler;

    /// <summary>Template of the bomb blast effect.</summary>
    public ParticleSystem? particls;

    private ParticleSystem? particalsclone;
    private readonly List<ParticleSystem> _blastParts = new();

    /// <summary>Kept for the designers; nothing reads it.</summary>
    public SceneObject[] Env = Array.Empty<SceneObject>();

    /// <summary>Where the city environment is placed.</summary>
    public Transform? envcity;

    /// <summary>Where the mountain environment is placed.</summary>
    public Transform? envmount;

    /// <summary>Parent of the cloned city level.</summary>
    public SceneObject? city_level;

    /// <summary>Parent of the cloned mountain level.</summary>
    public SceneObject? moutains_level;

    /// <summary>Parent of the cloned city environment.</summary>
    public Transform? city;

    /// <summary>Parent of the cloned mountain environment.</summary>
    public Transform? moutains;

    /// <summary>The live level manager.</summary>
    public static LevelManager? Instance;

    /// <summary>Resource path of the city environment.</summary>
    public const string CityEnvironmentPath = "Env/envcity";

    /// <summary>Resource path of the mountain environment.</summary>
    public const string MountainEnvironmentPath = "Env/envmount";

    /// <summary>The environment cloned on activation, if any.</summary>
    public SceneObject? Environment { get; private set; }

    /// <summary>The level cloned on activation, if any.</summary>
    public SceneObject? Level { get; private set; }

    /// <summary>The scene's blast effect.</summary>
    public ParticleSystem? BlastEffect => particalsclone;

    /// <summary>Resource path of a level template: "City/Level3", "Mountains/Level14".</summary>
    public static string LevelPath(string mode, int levelIndex) => mode + "/Level" + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc />
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (particls != null) particalsclone = World.Clone(particls.SceneObject).GetComponent<ParticleSystem>();
        _blastParts.Clear();
        particalsclone?.SceneObject.CollectInChildren(_blastParts, includeInactive: true);
        // The blast's buffers are made now: its first switch-on comes with the first bomb, in the middle of the fight.
        for (int i = 0; i < _blastParts.Count; i++) _blastParts[i].Reserve();
        current_level = Settings.GetInt(StoredKeys.CurrentLevel, 0);
        string mode = Settings.GetString(StoredKeys.Mode, "");
        switch (mode)
        {
            case StoredKeys.ModeCity:
                Load(CityEnvironmentPath, envcity, city, LevelPath(mode, current_level), city_level);
                break;
            case StoredKeys.ModeMountains:
                Load(MountainEnvironmentPath, envmount, moutains, LevelPath(mode, current_level), moutains_level);
                break;
        }
        Log.Info(current_level.ToString(CultureInfo.InvariantCulture));
        bombButton?.SetActive(MissionTable.IsBombLevel(current_level));
    }

    /// <summary>Play starts: the HUD comes up.</summary>
    public void GameStart()
    {
        if (ui_Controoler == null) return;
        ui_Controoler.SceneObject.SetActive(true);
        ui_Controoler.Enabled = true;
    }

    /// <summary>Plays the blast effect at a world position.</summary>
    public void PlayParticls(Vector3 pos)
    {
        if (particalsclone == null) return;
        particalsclone.Transform.Position = pos;
        // A template kept switched off gives a switched-off clone; the blast shows once it is needed.
        particalsclone.SceneObject.SetActive(true);
        // A blast is made of several systems under the one that is played; playing it plays them all.
        for (int i = 0; i < _blastParts.Count; i++) _blastParts[i].Play();
    }

    private void Load(string envPath, Transform? envPlace, Transform? envParent, string levelPath, SceneObject? levelParent)
    {
        // A manager with no place for the mode's level is one that a practice range keeps only for its blast
        // effect: it loads nothing over the range, whatever mode a menu stored last.
        if (levelParent == null) return;
        // A missing template (or a level file that was refused) leaves the scene without a level: play never
        // starts, but the scene stays up to say why.
        SceneObject? env = World.Resources.Load(envPath);
        if (env != null)
        {
            Environment = envPlace != null ? World.Clone(env, envPlace.Position, envPlace.Rotation) : World.Clone(env);
            if (envParent != null) Environment.Transform.SetParent(envParent, true);
        }
        SceneObject? level = World.Resources.Load(levelPath);
        if (level == null) return;
        // Cloning creates and activates the level's own components, so a level without intro starts play here.
        SceneObject clone = World.Clone(level);
        Level = clone;
        if (levelParent != null && !clone.IsDestroyed)
        {
            clone.Transform.SetParent(levelParent.Transform, true);
            clone.Transform.LocalPosition = Vector3.Zero;
        }
        PrepareRemains(Environment, clone);
    }

    /// <summary>
    /// Makes, as the level loads, a wreck for every target that leaves one (held-back targets included: all of them
    /// may burn at once) and a crate for each kind of crate, which drop at most one a minute and last half of it;
    /// and gives every effect of the level its particle buffer and every collider and body its physics.
    /// </summary>
    private static void PrepareRemains(SceneObject? environment, SceneObject level)
    {
        var targets = new List<HealthController>();
        environment?.CollectInChildren(targets, includeInactive: true);
        if (!level.IsDestroyed) level.CollectInChildren(targets, includeInactive: true);
        var wrecks = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var crates = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        foreach (HealthController target in targets)
        {
            if (target.DestroyedObj is { } wreck) wrecks[wreck] = wrecks.GetValueOrDefault(wreck) + 1;
            if (target.pickUp is { } crate) crates.Add(crate);
        }
        foreach ((SceneObject wreck, int count) in wrecks) Remnant.Prepare(wreck, count);
        foreach (SceneObject crate in crates) Remnant.Prepare(crate, 1);

        // Effects kept switched off until the fight needs them (a gun's flash, a held-back enemy's smoke) get
        // their buffers now too.
        var systems = new List<ParticleSystem>();
        environment?.CollectInChildren(systems, includeInactive: true);
        if (!level.IsDestroyed) level.CollectInChildren(systems, includeInactive: true);
        foreach (ParticleSystem system in systems) system.Reserve();

        // Held-back objects come on at the game's start or when an area opens: their physics is readied now.
        if (environment != null) Physics.Prepare(environment);
        if (!level.IsDestroyed) Physics.Prepare(level);
    }
}
