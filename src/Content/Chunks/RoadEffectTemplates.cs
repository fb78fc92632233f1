using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Content.Chunks;

/// <summary>
/// The road's effects by theme: a roadside haze each chunk places as it is laid (dust, snow, pollen, steam, smoke),
/// and the flares that light up ahead of the ramps when the car comes near. Each carries a finer second layer of
/// motes that the low quality level leaves out.
/// </summary>
public static class RoadEffectTemplates
{
    /// <summary>Colour, rise (negative gravity) and size of a theme's haze.</summary>
    readonly record struct Haze(Color Colour, float Rise, float Size);

    static readonly Dictionary<string, Haze> hazes = new(StringComparer.Ordinal)
    {
        ["City"] = new(new Color(0.8f, 0.82f, 0.85f, 0.5f), 0.05f, 0.8f),
        ["Desert"] = new(new Color(0.95f, 0.8f, 0.55f, 0.6f), 0.02f, 1.2f),
        ["Snow"] = new(new Color(1f, 1f, 1f, 0.9f), -0.08f, 0.3f),
        ["Forest"] = new(new Color(0.75f, 0.9f, 0.4f, 0.7f), -0.02f, 0.25f),
        ["Harbor"] = new(new Color(0.9f, 0.92f, 0.95f, 0.5f), 0.1f, 1.0f),
        ["Volcano"] = new(new Color(1f, 0.45f, 0.1f, 0.9f), 0.15f, 0.35f),
    };

    public static string HazeName(RoadTheme theme) => theme.Name + "_Road_Haze";

    public static string FlareName(RoadTheme theme) => theme.Name + "_Road_Flare";

    public static void Register(TemplateStore templates, RoadTheme theme)
    {
        var haze = hazes.GetValueOrDefault(theme.Name, hazes["City"]);
        templates.Register(HazeName(theme), () => Layered(Effect(HazeName(theme), haze.Colour, -haze.Rise, haze.Size, 8, 3f, 1.5f)));
        templates.Register(FlareName(theme), () => Layered(Effect(FlareName(theme), new Color(1f, 0.3f, 0.1f), 0.4f, 0.25f, 20, 0.8f, 0.3f)));
    }

    public const string MotesName = "Motes";

    /// <summary>The effect with its motes: smaller, quicker and brighter specks of its own colour.</summary>
    static SceneObject Layered(SceneObject effect)
    {
        var fx = effect.GetComponent<ParticleSystem>()!;
        var motes = Effect(MotesName, Color.Lerp(fx.StartColor, Color.White, 0.4f), fx.GravityModifier * 1.5f, fx.StartSize.Max * 0.35f,
            fx.RateOverTime * 1.5f, fx.StartLifetime.Max * 0.6f, fx.Radius);
        motes.Transform.SetParent(effect.Transform, false);
        var setting = effect.AddComponent<ParticleSetting>();
        setting.configs = [new ParticleSetting.Config { value = QualityLevel.Low, targets = [motes] }];
        return effect;
    }

    static SceneObject Effect(string name, Color colour, float gravity, float size, float rate, float lifetime, float radius)
    {
        var o = new SceneObject(name);
        var fx = o.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = radius;
        fx.RateOverTime = rate;
        fx.MaxParticles = 40;
        fx.StartLifetime = new MinMax(lifetime * 0.6f, lifetime);
        fx.StartSpeed = new MinMax(0.2f, 0.8f);
        fx.StartSize = new MinMax(size * 0.6f, size);
        fx.StartColor = colour;
        fx.GravityModifier = gravity;
        fx.SimulationSpace = SimulationSpace.World;
        return o;
    }
}
