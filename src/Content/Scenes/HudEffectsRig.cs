using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The HUD root's interface effects on the run's canvas, each off until it is played: the skill's glow and its
/// cool-down burst over the hit points, the wingman skill's burst by the rival panel, the screen burst that goes where
/// it is played, and the burst on the gold counter when a trail lands there.
/// </summary>
public static class HudEffectsRig
{
    public static void Build(SceneObject canvas)
    {
        var hud = GameGUIInstance.Instance ?? new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        var bottom = new Vector2(0.5f, 0);
        hud.skillFx = Effect(canvas, "SkillFx", bottom, new Vector2(0, 50), Palette.Yellow, looping: true, size: 14, speed: 60, radius: 140);
        hud.skillCoolDown = Effect(canvas, "SkillCoolDown", bottom, new Vector2(0, 50), Palette.Blue, looping: false, size: 18, speed: 160, radius: 40);
        hud.effectFx = Effect(canvas, "PetSkillFx", new Vector2(1, 1), new Vector2(-110, -70), Palette.Green, looping: false, size: 16, speed: 140, radius: 30);
        hud.screenFx = Effect(canvas, "ScreenFx", Vector2.Zero, Vector2.Zero, Color.White, looping: false, size: 20, speed: 220, radius: 10);
        if (GameHud.CounterIcon(canvas, "Gold") is { } gold)
        {
            var down = Effect(gold.SceneObject, "FpsTargetDown", new Vector2(0.5f, 0.5f), Vector2.Zero, Palette.Gold, looping: false, size: 12, speed: 90, radius: 8);
            hud.fpsTargetDown = down;
        }
    }

    static ParticleSystem Effect(SceneObject parent, string name, Vector2 anchor, Vector2 at, Color colour, bool looping, float size, float speed, float radius)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = at;
        rect.sizeDelta = Vector2.Zero;
        var fx = rect.SceneObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = looping;
        fx.Duration = looping ? 1f : 0.5f;
        fx.RateOverTime = looping ? 24 : 0;
        if (!looping) fx.Bursts = [new Burst(0, 24)];
        fx.Shape = ParticleShape.Sphere;
        fx.Radius = radius;
        fx.StartLifetime = new MinMax(0.3f, 0.6f);
        fx.StartSpeed = new MinMax(speed * 0.5f, speed);
        fx.StartSize = new MinMax(size * 0.6f, size);
        fx.StartColor = colour;
        fx.MaxParticles = 48;
        // Played over a paused game as well: the interface's effects run on real time.
        fx.UseUnscaledTime = true;
        fx.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        rect.SceneObject.SetActive(false);
        return fx;
    }
}
