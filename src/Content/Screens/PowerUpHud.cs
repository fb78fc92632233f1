using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Combat;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Run;

namespace Lanefire.Content.Screens;

/// <summary>
/// The run's loot and power-up feedback: the drop limits, the pop-up and combo controllers, and their HUD views (the
/// main power-up slot with its count-down and warning, the list of running power-ups, the combo number and title, and
/// the score and gold pop-ups).
/// </summary>
public static class PowerUpHud
{
    public const string CanvasName = "PowerUpHud";
    public const int SortingOrder = -1;
    /// <summary>Where pop-ups start, from the middle of the screen; each lands up to 100 px further right and up.</summary>
    public static readonly Vector3 PopOffset = new(-180, -220, 0);

    public static void Build(EngineHost host)
    {
        var root = new SceneObject("RunLoot");
        root.SetActive(false);
        root.AddComponent<DropManager>().configs = DropTemplates.Limits(host.Templates);
        var pops = root.AddComponent<ScoreAddController>();
        pops.RubleIconName = "ICON_qian";
        pops.screenOffset = PopOffset;
        // The HUD root may carry the combo already; one combo source serves the run.
        if (host.Scenes.FindFirst<ComboController>(includeInactive: true) == null) Combo(root.AddComponent<ComboController>());
        else Combo(host.Scenes.FindFirst<ComboController>(includeInactive: true)!);
        root.SetActive(true);
        var canvas = ShellScenes.Canvas([Hud()]).Build();
        canvas.Name = CanvasName;
        // Below the run's own canvas: its revive screen, settlement and boxes stand over the pop-ups.
        canvas.GetComponent<Canvas>()!.sortingOrder = SortingOrder;
        PoolViews(canvas, ("PowerUps/Pops", (int)pops.maxPopItemNumber), ("PowerUps/EffectList", RunningKindsAtMost));
    }

    /// <summary>Power-up kinds that can run, and so be listed, at once: every one of them.</summary>
    static readonly int RunningKindsAtMost = Enum.GetValues<EffectType>().Length;

    // Every kill and every coin pops a number, and the first pick-up of a power-up kind lists it: their views come from
    // pools made up front, not copies made mid-fight and destroyed. One manager holds the scene's pools.
    static void PoolViews(SceneObject canvas, params (string Path, int Count)[] lists)
    {
        var holder = new SceneObject("ViewPools", canvas.Transform);
        holder.SetActive(false);
        var pools = new ViewPool[lists.Length];
        for (var i = 0; i < lists.Length; i++)
        {
            var binder = canvas.Transform.Find(lists[i].Path)!.GetComponent<CollectionBinder>()!;
            var pool = new SceneObject(binder.Name + "Pool", holder.Transform).AddComponent<ViewPool>();
            pool.itemTemplate = binder.viewTemplate;
            pool.preloadCount = pool.poolCapacity = lists[i].Count;
            binder.usePool = true;
            pools[i] = pool;
        }
        holder.AddComponent<ViewPoolManager>().pools = pools;
        holder.SetActive(true);
    }

    static void Combo(ComboController combo)
    {
        combo.minComboNumber = 3;
        combo.comboTitleConfig = [.. HudArt.ComboTitles.Select(t => new ComboController.ComboTitleConfig { comboCount = t.Count, comboTitleName = t.Name })];
    }

    static Node Hud() => new("PowerUps")
    {
        Rect = UiRect.Fill(),
        Children = { MainSlot(), EffectList(), ComboView(), Pops() },
    };

    static Node Text(string name, UiRect rect, string path, TextLook look, TextSample shows, string format = "") => new(name)
    {
        Rect = rect,
        Parts = { new TextPart { Look = look, Alignment = TextAnchor.MiddleCenter, BestFitMin = 14 } },
        Binders = { new Binder<TextBinder>(path) { Setup = b => b.formatString = format, Shows = shows } },
    };

    static Node Icon(string name, UiRect rect, string path) => new(name)
    {
        Rect = rect,
        Parts = { new ImagePart { PreserveAspect = true, RaycastTarget = false } },
        Binders = { new Binder<ImageBinder>(path, nameof(SpriteNameConverter)) },
    };

    // The newest power-up, large, on the right under the score: its icon darkens as its time runs out, and its count shakes
    // at each of its last seconds.
    static Node MainSlot()
    {
        const string slot = nameof(ItemEffectManager.CurrentDisplayEffect) + ".";
        return new Node("MainSlot")
        {
            Rect = UiRect.Anchored(Vector2.One, 112, 112, -70, -175),
            Parts = { new DataContextOf<ItemEffectManager>(ItemEffectManager.BindName) },
            Children =
            {
                new Node("Slot")
                {
                    Rect = UiRect.Fill(),
                    Children =
                    {
                        new Node("Back") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Edge.WithAlpha(0.75f) } } },
                        Icon("Icon", UiRect.Fill(10, 10, 10, 10), slot + nameof(ItemEffectModel.IconName)),
                        new Node("Remain")
                        {
                            Rect = UiRect.Fill(6, 6, 6, 6),
                            Parts = { ImagePart.Filled(UiSprites.Disc, Color.Black.WithAlpha(0.5f), FillMethod.Radial360, 0f, 2) },
                            Binders = { new Binder<FillAmountBinder>(slot + nameof(ItemEffectModel.DownCountRatio)) },
                        },
                        new Node("Count")
                        {
                            Rect = UiRect.Anchored(new Vector2(1, 0), 56, 44, -10, 14),
                            Children = { Text("Number", UiRect.Fill(), slot + nameof(ItemEffectModel.DownCount), Widgets.Styles.Number, Shows.Count(2)) },
                            Binders =
                            {
                                new Binder<ItemShakeEffect> { Setup = s => { s.sourcePath = slot + nameof(ItemEffectModel.HintAnimation); s.shakeIntensity = 8; s.shakeDuration = 0.35f; } },
                                new Binder<BoolSelector>(slot + nameof(ItemEffectModel.DisplayCount)) { Link = (s, n) => s.targets = [n.Self] },
                            },
                        },
                    },
                },
            },
            Binders = { new Binder<BoolSelector>(slot + nameof(ItemEffectModelWrapper.ValidSource)) { Link = (s, n) => s.targets = [n.Node("Slot")] } },
        };
    }

    // Every running power-up, small, in a column under the main slot.
    static Node EffectList() => new("EffectList")
    {
        Rect = UiRect.Anchored(Vector2.One, 64, 260, -70, -380),
        Parts =
        {
            new DataContextOf<ItemEffectManager>(ItemEffectManager.BindName),
            new Part<VerticalLayoutGroup>(v => { v.spacing = 6; v.childControlWidth = v.childControlHeight = false; v.childForceExpandWidth = v.childForceExpandHeight = false; }),
        },
        Children =
        {
            new Node("Effect")
            {
                Active = false,
                Rect = UiRect.Center(60, 60),
                Parts = { new ItemContextOf<ItemEffectModel>() },
                Children =
                {
                    new Node("Back") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Edge.WithAlpha(0.6f) } } },
                    Icon("Icon", UiRect.Fill(6, 6, 6, 6), nameof(ItemEffectModel.IconName)),
                    new Node("Remain")
                    {
                        Rect = UiRect.Fill(4, 4, 4, 4),
                        Parts = { ImagePart.Filled(UiSprites.Disc, Color.Black.WithAlpha(0.5f), FillMethod.Radial360, 0f, 2) },
                        Binders = { new Binder<FillAmountBinder>(nameof(ItemEffectModel.DownCountRatio)) },
                    },
                },
            },
        },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(ItemEffectManager.CurrentEffectList), Link = (b, n) => b.viewTemplate = n.Node("Effect") } },
    };

    // The combo at the left: the count shakes with every kill, the title pops in above it.
    static Node ComboView() => new("Combo")
    {
        Rect = UiRect.Anchored(new Vector2(0, 0.5f), 300, 200, 170, 80),
        Parts = { new DataContextOf<ComboController>(ComboController.BindName) },
        Children =
        {
            new Node("Number")
            {
                Rect = UiRect.Bottom(80),
                Children = { Text("Text", UiRect.Fill(), nameof(ComboController.ComboNumber), Widgets.Styles.Title, TextSample.Format("x{0}", Shows.Count(3)), "x{0}") },
                Binders = { new Binder<ItemShakeEffect> { Setup = s => { s.sourcePath = nameof(ComboController.DamageTrigger); s.shakeIntensity = 12; } } },
            },
            Icon("Title", UiRect.Top(90), nameof(ComboController.ComboTitleName)),
        },
        Binders =
        {
            new Binder<IntSelector>
            {
                Setup = s => s.testFunction = TestFunction.Less,
                Link = (s, n) => s.configs = [new IntSelector.Config { value = 0, targets = [n.Node("Number")] }],
                ["IntValue"] = nameof(ComboController.ComboNumber),
            },
            new Binder<ComboTitleView> { Link = (v, n) => v.title = n.Node("Title") },
        },
    };

    // The pop-ups: each item's rectangle comes from its model, measured from the middle of the screen.
    static Node Pops() => new("Pops")
    {
        Rect = UiRect.Center(0, 0),
        Parts = { new DataContextOf<ScoreAddController>(ScoreAddController.ScoreAdd) },
        Children =
        {
            new Node("Pop")
            {
                Active = false,
                Rect = UiRect.Anchored(Vector2.Zero, ScoreAddController.ItemSize.X, ScoreAddController.ItemSize.Y),
                Parts = { new ItemContextOf<ScoreAddItem>() },
                Binders = { new Binder<RectTransformBinder> { ["offsetMin"] = nameof(ScoreAddItem.ItemOffsetMin), ["offsetMax"] = nameof(ScoreAddItem.ItemOffsetMax) } },
                Children =
                {
                    // The icon, then the amount beside it, clear of each other.
                    Icon("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 64, 64, 4, 0), nameof(ScoreAddItem.IconName)),
                    new Node("Amount")
                    {
                        Rect = UiRect.Fill(72, 0, 0, 0),
                        Parts = { new TextPart { Look = Widgets.Styles.Title, Alignment = TextAnchor.MiddleLeft, BestFitMin = 14 } },
                        Binders = { new Binder<TextBinder>(nameof(ScoreAddItem.ShownScore)) { Setup = b => b.formatString = "+{0}", Shows = TextSample.Format("+{0}", Shows.Count(4)) } },
                    },
                },
            },
        },
        Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(ScoreAddController.ScoreAddItemlist), Link = (b, n) => b.viewTemplate = n.Node("Pop") } },
    };
}
