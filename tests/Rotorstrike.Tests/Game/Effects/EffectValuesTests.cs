/*
 * Builds each named effect in a headless world, writes its particle systems out as text lines and
 * compares them with that effect's section of a fixture file. Snapshot picks the builder, Describe
 * walks the built hierarchy and lists the public fields that differ from a newly constructed
 * system's, and Expected reads the section. The two sides are compared as text, so field order and
 * number format must stay stable: fields are sorted by ordinal name and numbers use the invariant
 * culture. xUnit constructs the class anew for each case, so each effect gets its own world,
 * disposed afterwards.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Content.Effects;
using Rotorstrike.Game.Content.Scenes;
using Rotorstrike.Game.Content.Templates;
using Rotorstrike.Game.Core;
using Rotorstrike.Game.Missions;

namespace Rotorstrike.Tests.Game.Effects;

/// <summary>
/// Every effect the game builds, compared emitter by emitter with the values it was tuned to (EffectValues.txt):
/// child names and order, local placement, and each emitter setting that differs from a new system's.
/// </summary>
[Collection("World")]
public sealed class EffectValuesTests : IDisposable
{
    /// <summary>
    /// Resolved from the test's output folder, so the fixture must be copied there under
    /// Game/Effects.
    /// </summary>
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Game", "Effects", "EffectValues.txt");

    private readonly World _world = new();

    public EffectValuesTests()
    {
        // The host is wanted for what its construction does to the world; no frame is stepped, so
        // effects are read just as built.
        _ = new HeadlessHost(_world);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A name added here needs a case in Snapshot, which otherwise throws, and a "[name]" section
    /// in the fixture.
    /// </summary>
    public static TheoryData<string> Effects => new()
    {
        "Explosion", "Fire", "Smoke", "Impact", "Splash", "EngineSmoke", "SpeedLines", "MuzzleFlash", "CombatPools", "WeaponPools", "Wrecks", "SignalSmoke", "Plain",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectBuildsTheEmittersItWasTunedTo(string effect)
    {
        string[] expected = Expected(effect);
        // A missing or misspelled section gives no lines; without this check, two empty lists
        // would pass as equal.
        Assert.NotEmpty(expected);
        string[] actual = Snapshot(effect);
        // Line by line, so that a failure names the emitter setting that moved rather than a cut-off list.
        string emitter = "the start";
        // Runs to the longer list: with 10 lines expected and 12 built, the last two are compared
        // with "(nothing)" and fail.
        for (int i = 0; i < Math.Max(expected.Length, actual.Length); i++)
        {
            string want = i < expected.Length ? expected[i] : "(nothing)", got = i < actual.Length ? actual[i] : "(nothing)";
            if (want != got) Assert.Fail($"{effect}, line {i + 1}, under {emitter}:\n  expected {want}\n  built    {got}");
            // Setting lines are indented, so a line without a leading space is a heading and names
            // the emitter for later failures.
            if (!want.StartsWith(' ')) emitter = want;
        }
    }

    /// <summary>The built effect as text: a heading naming the main system, then each system in hierarchy order.</summary>
    private static string[] Snapshot(string effect)
    {
        var lines = new List<string>();
        switch (effect)
        {
            // The cases in this switch return early, without a "main" line, as they don't start
            // from one target object with one main system.
            case "CombatPools":
                var pools = new SceneObject("Pools");
                LevelManager level = CombatPools.Create(pools.Transform);
                DescribeTemplates(pools, lines);
                Describe(level.particls!.SceneObject, "LevelManager", lines);
                return lines.ToArray();
            case "WeaponPools":
                var weapons = new SceneObject("Pools");
                PlayerRig.WeaponPools(weapons.Transform);
                DescribeTemplates(weapons, lines);
                return lines.ToArray();
            case "Wrecks":
                // GetValues goes by numeric value, so renumbering the kinds reorders the expected
                // wrecks.
                foreach (WreckTemplates.Kind kind in Enum.GetValues<WreckTemplates.Kind>())
                    Describe(WreckTemplates.Create(kind), kind.ToString(), lines);
                return lines.ToArray();
            case "SignalSmoke":
                // The system's own object is the root here, so its path reads "/".
                Describe(SceneVolumes.Smoke(Vector3.Zero, SceneVolumes.SignalSmoke).SceneObject, effect, lines);
                return lines.ToArray();
        }

        var target = new SceneObject(effect);
        ParticleSystem main = effect switch
        {
            "Explosion" => ParticlePresets.Explosion(target),
            "Fire" => ParticlePresets.Fire(target),
            "Smoke" => ParticlePresets.Smoke(target),
            "Impact" => ParticlePresets.Impact(target),
            "Splash" => ParticlePresets.Splash(target),
            "EngineSmoke" => ParticlePresets.EngineSmoke(target),
            "SpeedLines" => ParticlePresets.SpeedLines(target),
            "MuzzleFlash" => EnemyParts.MuzzleFlash(target.Transform),
            // A preset that names nothing builds a system as it comes: its defaults are the engine's.
            "Plain" => new EmitterPreset("Plain").Build(target),
            _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "no such effect"),
        };
        // Pins which system the builder hands back: "/" for one on the target itself, "/Name" for
        // one on a child.
        lines.Add("main " + PathOf(main.SceneObject, target));
        Describe(target, effect, lines);
        return lines.ToArray();
    }

    private static void DescribeTemplates(SceneObject pools, List<string> lines)
    {
        // Inactive pools count too. Each template is described as a root of its own, labelled with
        // its pool's name.
        foreach (PoolManager pool in pools.GetComponentsInChildren<PoolManager>(true))
            Describe(pool.Template!, pool.SceneObject.Name, lines);
    }

    private static void Describe(SceneObject root, string label, List<string> lines)
    {
        // An untouched system supplies the defaults, so a changed engine default also shows up as
        // a difference.
        var fresh = new ParticleSystem();
        // By name, so that the listing does not hang on the order reflection happens to return.
        FieldInfo[] fields = typeof(ParticleSystem).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.Name, StringComparer.Ordinal).ToArray();
        foreach (ParticleSystem ps in root.GetComponentsInChildren<ParticleSystem>(true))
        {
            Transform t = ps.Transform;
            lines.Add($"{label}:{PathOf(ps.SceneObject, root)} at {Format(t.LocalPosition)} turned {Format(t.LocalRotation)}"
                      + (ps.SceneObject.ActiveSelf ? "" : " off"));
            foreach (FieldInfo field in fields)
            {
                // Compared as formatted text, so a public field of a type that Format doesn't know
                // throws even while it holds its default, unless it is null.
                string value = Format(field.GetValue(ps)), standard = Format(field.GetValue(fresh));
                if (value != standard) lines.Add($"  {field.Name} = {value}");
            }
        }
    }

    private static string PathOf(SceneObject obj, SceneObject root)
    {
        var names = new List<string>();
        // Climbs from the object towards the root, putting each name in front; the root is left
        // out. "Sparks" under "Core" gives "/Core/Sparks".
        for (Transform? t = obj.Transform; t != null && t != root.Transform; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return "/" + string.Join("/", names);
    }

    /// <summary>
    /// "R" writes a float so that it reads back unchanged, which lets even the smallest drift in a
    /// setting show.
    /// </summary>
    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        Vector3 v => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})",
        Quaternion q => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})",
        Color c => $"({Format(c.R)}, {Format(c.G)}, {Format(c.B)}, {Format(c.A)})",
        Texture tex => tex.Name,
        // Curves are compared by their values through the life, which any change of a key moves.
        ParticleCurve curve => string.Join(" ", Samples().Select(s => Format(curve.Evaluate(s)))),
        ParticleGradient gradient => string.Join(" ", Samples().Select(s => Format(gradient.Evaluate(s)))),
        bool or int or uint or Enum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        _ => throw new NotSupportedException("no format for " + value.GetType().Name),
    };

    /// <summary>
    /// Gives 0, 0.05, 0.1 and so on up to 1, both ends included; dividing each index avoids the
    /// error a running sum would gather.
    /// </summary>
    private static IEnumerable<float> Samples() => Enumerable.Range(0, 21).Select(i => i / 20f);

    private static string[] Expected(string effect)
    {
        var lines = new List<string>();
        bool inside = false;
        foreach (string line in File.ReadAllLines(FixturePath))
        {
            // A line starting with a bracket opens the section only on an exact match and closes
            // it otherwise. Blank lines are dropped, but indentation is kept, since the comparison
            // depends on it.
            if (line.StartsWith('[')) inside = line == "[" + effect + "]";
            else if (inside && line.Length > 0) lines.Add(line);
        }
        return lines.ToArray();
    }
}
