using System.Numerics;
using Lanefire.Combat;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using static Lanefire.Content.Models.ModelKit;

namespace Lanefire.Content.Combat;

/// <summary>The ninja: a dark, quick car that dashes clear when hit, wrapped in a glow while nothing can touch it.</summary>
public static class NinjaContent
{
    public const string Name = "AI_Ninja";

    static readonly Material paint = new(Shader.Standard, "AI_Ninja_Paint") { Color = new Color(0.12f, 0.12f, 0.16f) };

    static readonly Material glow = new(Shader.Unlit, "AI_Ninja_Glow")
    {
        Color = new Color(0.55f, 0.4f, 1f, 0.45f),
        RenderQueue = Material.TransparentQueue,
        TwoSided = true,
    };

    public static void Register(TemplateStore templates) => templates.Register(Name, () => Build(templates));

    static SceneObject Build(TemplateStore templates)
    {
        var (o, car) = EnemyRosterContent.FromPlainCar(templates, Name, "Enemy_Normal");
        var control = o.AddComponent<NinjaEnemyControl>();
        // It fights inside the band it dashes out of and drops back into.
        car.enemySetting = EnemyRosterContent.Chaser(10, (control.againstRange.Min + 1, control.againstRange.Max - 5), 0.2f);
        if (car.appearanceRenderer != null) car.appearanceRenderer.Material = paint;
        // A ninja always wears black, never an ordinary car's random paint.
        if (o.GetComponent<RandomAppearanceCar>() is { } repaint) repaint.appearanceMaterials = [paint];
        var size = o.GetComponent<BoxCollider>()!.Size;
        var fx = Child("InvincibleGlow", o.Transform, new Vector3(0, size.Y / 2, 0));
        fx.Transform.LocalScale = size * 1.25f;
        Plain(fx, Mesh.Sphere, glow);
        fx.SetActive(false);
        control.invinceFx = fx;
        car.carRenderers = [.. o.GetComponentsInChildren<Renderer>(includeInactive: false)];
        EnemyRosterContent.FitBrain(o, [AiNavBrain.RoadCoverage.TrackPlayer, AiNavBrain.RoadCoverage.Random], 0.02f);
        return o;
    }
}
