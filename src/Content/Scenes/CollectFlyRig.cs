using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The run's collect flights: the director with its curves and trail, the trail camera that draws flights over the
/// road, the HUD root's fly points on the HUD's counters, and the interface icons' targets on the same counters.
/// </summary>
public static class CollectFlyRig
{
    public const string TrailTemplate = "CollectFlyTrail";
    public const string GoldIconTemplate = "FlyIcon_Gold";
    public const string DiamondIconTemplate = "FlyIcon_Diamond";

    /// <summary>
    /// The trail camera sits far above the road where the world camera never looks; flights are drawn in front of it
    /// on top of the road, and its short range keeps them in front of whatever the world camera drew.
    /// </summary>
    public static readonly Vector3 TrailCameraPosition = new(0, 500, 0);

    public static void Register(EngineHost host)
    {
        host.Templates.Register(TrailTemplate, BuildTrail);
        host.Templates.Register(GoldIconTemplate, () => BuildIcon(GoldIconTemplate, ShellIcons.Gold));
        host.Templates.Register(DiamondIconTemplate, () => BuildIcon(DiamondIconTemplate, ShellIcons.Diamond));
    }

    /// <summary>Builds the rig on the scene's HUD root and the HUD canvas the run's interface has made.</summary>
    public static GameElementSplineMove Build(EngineHost host, SceneObject canvas)
    {
        var hud = GameGUIInstance.Instance ?? new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        var gold = GameHud.CounterIcon(canvas, "Gold");
        var diamond = GameHud.CounterIcon(canvas, "Diamond");
        hud.collectItemFlyConfig =
        [
            new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Ruble, moveToPivot = gold },
            new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Diamond, moveToPivot = diamond },
            new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.Exp, moveToPivot = GameHud.CounterIcon(canvas, "Exp") },
            new GameElementSplineMoveToGUIConfig { itemType = GameElementSplineMoveItemType.CollectTask, moveToPivot = GameHud.CounterIcon(canvas, "CollectItem") },
        ];
        hud.goldTarget = gold;
        hud.fpsTarget = gold;

        var o = new SceneObject("GameElementSplineMove");
        var fly = o.AddComponent<GameElementSplineMove>();
        fly.lerpTime = 0.6f;
        // Straight across, sweeping out late, and sweeping out early: each flight draws one, trails take the third.
        fly.xAxisCurve =
        [
            AnimationCurve.Linear(0, 0, 1, 1),
            AnimationCurve.EaseInOut(0, 0, 1, 1),
            new AnimationCurve(new Keyframe(0, 0, 0, 2.2f), new Keyframe(1, 1, 0.2f, 0)),
        ];
        fly.screenPositionOffset = new Vector3(0, -4.24f, 4.59f);
        fly.trailFxTemplate = host.Templates.Get(TrailTemplate);
        fly.fxParent = new SceneObject("FlyFx", o.Transform).Transform;
        fly.itemParentNode = fly.fxParent;

        var trail = new SceneObject("TrailCamera", o.Transform).AddComponent<Camera>();
        trail.Orthographic = true;
        trail.Depth = 1;
        trail.NearPlane = 0.3f;
        trail.FarPlane = 30;
        trail.Transform.Position = TrailCameraPosition;
        trail.Transform.LookAt(TrailCameraPosition + fly.screenPositionOffset);
        fly.trailCamera = trail;

        var icons = new SceneObject("UIItemFlyManager", canvas.Transform).AddComponent<UIItemFlyManager>();
        icons.flyItemParent = canvas.Transform;
        icons.rewardTarget =
        [
            new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Gold, targetTransform = gold, flyItemTemplate = host.Templates.Get(GoldIconTemplate) },
            new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Diamond, targetTransform = diamond, flyItemTemplate = host.Templates.Get(DiamondIconTemplate) },
        ];
        return fly;
    }

    static SceneObject BuildTrail()
    {
        var o = new SceneObject(TrailTemplate);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.StartWidth = 0.25f;
        trail.StartColor = Palette.Gold;
        trail.EndColor = Palette.Gold.WithAlpha(0);
        return o;
    }

    static SceneObject BuildIcon(string name, string sprite)
    {
        var rect = RectTransform.Create(name);
        rect.sizeDelta = new Vector2(48, 48);
        var image = rect.SceneObject.AddComponent<Image>();
        image.sprite = SpriteRegistry.Of(EngineHost.RequireCurrent).Get(sprite);
        image.raycastTarget = false;
        var icon = rect.SceneObject.AddComponent<UIFlyItem>();
        icon.icon = image;
        return rect.SceneObject;
    }
}
