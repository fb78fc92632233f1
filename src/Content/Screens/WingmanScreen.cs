using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Content.Templates;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;
using Tier = Lanefire.Content.Art.BoxArt.Tier;

namespace Lanefire.Content.Screens;

/// <summary>
/// The wingman screen: the guide's words over a scrolled row per wingman (its level, stages, cards, attack and flight
/// time, with its upgrade, equip and details buttons) and the two boxes under them. The box screen opens one box,
/// the drones scrolling by before its lid flies, and the box that shows the wingman it gave. Also the object
/// holding their view model.
/// </summary>
public static partial class WingmanScreen
{
    public const string State = ScreenPanelsContainer.WingmanMenu, BoxState = ScreenPanelsContainer.WingmanBoxMenu;
    public const string CollectBox = ScreenPanelsContainer.CollectWingmanMessageBox;
    public const string TitleKey = "WingmanMenu_Title", HintKey = "WingmanMenu_PickHint", EquipKey = "WingmanMenu_Equip", UnequipKey = "WingmanMenu_Unequip";
    public const string EquippedKey = "WingmanMenu_Equipped", NotOwnedKey = "WingmanMenu_NotOwned", NormalBoxKey = "WingmanMenu_NormalBox";
    public const string MiddleBoxKey = "WingmanMenu_MiddleBox", OpenBoxKey = "WingmanMenu_OpenBox", CardsReceivedKey = "WingmanMenu_CardsReceived";
    public const string UpgradeKey = "ButtonText_Upgrade", ClaimKey = "ButtonText_Claim", OkKey = "ButtonText_OK";

    /// <summary>The wingman the lesson equips: the first box of the lesson gives it.</summary>
    public const string LessonWingman = "Drone_Missile";

    public const float RowHeight = 156, RowSpacing = 8;

    /// <summary>The stars of a row, one per stage: every wingman of the table has this many (checked with the content).</summary>
    public const int StageCount = 2;
    const string LevelFormat = "Lv.{0}", CardIcon = "ICON_wingman_card";

    // What the screens' bound texts show at their longest.
    static readonly TextSample WingmanName = TextSample.AnyKey("Wingman_Drone_", "_Name");
    static readonly TextSample WingmanDesc = TextSample.AnyKey("Wingman_Drone_", "_Desc");
    static readonly TextSample WingmanUpgrade = TextSample.AnyKey("Wingman_Drone_", "_Upgrade");
    static readonly TextSample StatName = Shows.Keys("Wingman_Stat_Attack", "Wingman_Stat_Speed");
    static readonly TextSample Level = TextSample.Format(LevelFormat, Shows.Count(2));
    static readonly TextSample AddedCards = TextSample.Format("+{0}", Shows.Count(2));
    static readonly TextSample BoxCards = TextSample.Format(WingmanViewModel.BoxCardFormat, Shows.Count(3), Shows.Count(2));

    public static IEnumerable<Node> Panels() => [Panel(), BoxPanel()];

    public static Node ViewModels() => new("WingmanViewModels") { Parts = { new Part<WingmanViewModel>() } };

    /// <summary>The list's panel, closed until its state opens.</summary>
    public static Node Panel() => new(State)
    {
        Rect = UiRect.Fill(),
        Parts =
        {
            ShellTemplates.Animated(),
            // The back key leaves as the close button does.
            new Part<MenuPanelItem>(m => (m.supportPhysicExit, m.exitCommandPath) = (true, nameof(WingmanViewModel.ExitCommand))) { Link = (m, n) => m.contextPoint = n.Node("Frame") },
        },
        Children =
        {
            ShellScenes.Background(),
            new Node("Frame")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<WingmanViewModel>() },
                Children =
                {
                    ShellScenes.Label("Title", UiRect.Top(60, 20, 14), TitleKey, Widgets.Styles.Title, TextAnchor.MiddleLeft),
                    CloseButton(),
                    Guide(),
                    Rows(),
                    Boxes(),
                },
            },
        },
    };

    static Node CloseButton() => BoxKit.CloseButton(nameof(WingmanViewModel.ExitCommand));

    /// <summary>The guide beside her words: a wingman's description, or what the boxes give; a hint until either.</summary>
    static Node Guide() => new("Guide")
    {
        Rect = UiRect.Top(110, 14, 86),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White), new Part<Animator>(a => a.Controller = PopAnimator("WingmanGuide")) },
        Children =
        {
            Picture("Portrait", UiRect.Anchored(new Vector2(0, 0.5f), 96, 96, 8, 0), NpcPortraits.Mia),
            ShellScenes.Label("Hint", UiRect.Fill(116, 10, 16, 10), HintKey, Widgets.Styles.Caption, TextAnchor.MiddleLeft),
            Text("Message", UiRect.Fill(116, 8, 16, 8), nameof(WingmanViewModel.NpcMessage), Widgets.Styles.Body,
                TextSample.OneOf(WingmanDesc, Shows.Keys("Wingman_BoxInfo")), TextAnchor.MiddleLeft),
        },
        Binders =
        {
            new Binder<AnimatorBinder>(nameof(WingmanViewModel.ChangeDescriptinTrigger))
            {
                Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = PopParameter; },
            },
            new Binder<StringSelector>(nameof(WingmanViewModel.NpcMessage))
            {
                Link = (s, n) => s.configs = [new StringSelector.Config { value = null, targets = [n.Node("Hint")] }, new StringSelector.Config { value = "", targets = [n.Node("Hint")] }],
            },
        },
    };

    /// <summary>The wingmen in a scrolled list that glides to the row a box just filled.</summary>
    static Node Rows() => new("List")
    {
        Rect = UiRect.Fill(14, 248, 14, 206),
        Parts =
        {
            new Part<RectMask>(),
            new Part<Image>(i => i.color = new Color(1, 1, 1, 0)),
            new Part<ScrollRect>(r => { r.horizontal = false; r.movementType = MovementType.Clamped; })
            {
                Link = (r, n) => { r.content = n.Get<RectTransform>("Content"); r.viewport = n.Self.GetComponent<RectTransform>(); },
            },
        },
        Children =
        {
            new Node("Content")
            {
                // Pinned to the top: the fitter grows it downwards, one row per wingman.
                Rect = new UiRect(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero),
                Parts =
                {
                    new Part<VerticalLayoutGroup>(v => { v.spacing = RowSpacing; v.childControlWidth = v.childForceExpandWidth = true; v.childControlHeight = v.childForceExpandHeight = false; }),
                    new Part<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize),
                },
                Children = { Row() },
                Binders = { new Binder<CollectionBinder> { ["collection"] = nameof(WingmanViewModel.WingmanItems), Link = (b, n) => b.viewTemplate = n.Node("Row") } },
            },
        },
        Binders =
        {
            new Binder<FocusIndexedItemBinder>(nameof(WingmanViewModel.FocusToNewUnlockItemIndex))
            {
                Setup = b => b.itemSize = new Vector2(0, RowHeight + RowSpacing),
            },
        },
    };

    /// <summary>
    /// One wingman: a tap tells its story. Its icon with the equipped mark, name, level and stages; its cards against
    /// the next level's price, attack and flight time now and next; upgrade, equip and details on the right.
    /// </summary>
    static Node Row() => new("Row")
    {
        Active = false,
        Rect = UiRect.Center(512, RowHeight),
        Parts =
        {
            new ItemContextOf<WingmanItemModel>(),
            ImagePart.Sliced(UiSprites.PanelCard, Color.White),
            new Part<Button>(b => b.transition = Transition.None),
        },
        Children =
        {
            new Node("Portrait")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 104, 104, 8, -10),
                Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
                Children =
                {
                    Icon("Icon", UiRect.Fill(6, 6, 6, 6), nameof(WingmanItemModel.IconName)),
                    new Node("Equipped")
                    {
                        Rect = UiRect.Bottom(28, 0, -8),
                        Parts = { ImagePart.Sliced(UiSprites.BadgeGold, Color.White) },
                        Children = { ShellScenes.Label("Label", UiRect.Fill(2, 0, 2, 0), EquippedKey, OnCard(Widgets.Styles.Caption)) },
                        Binders = { Shown(nameof(WingmanItemModel.IsEquiped)) },
                    },
                },
            },
            Text("Name", UiRect.At(124, RowHeight - 42, 196, 34), nameof(WingmanItemModel.ItemName), OnCard(Widgets.Styles.Heading), WingmanName, TextAnchor.MiddleLeft),
            new Node("Level")
            {
                Rect = UiRect.At(124, RowHeight - 66, 80, 24),
                Parts = { new TextPart { Look = OnCard(Widgets.Styles.Caption), Alignment = TextAnchor.MiddleLeft } },
                Binders = { new Binder<TextBinder>(nameof(WingmanItemModel.Level)) { Setup = b => b.formatString = LevelFormat, Shows = Level } },
            },
            Stages(),
            CardBar(),
            Stat("Attack", 36, nameof(WingmanItemModel.AttackName), nameof(WingmanItemModel.AttackProgress), nameof(WingmanItemModel.CurrentAttack), nameof(WingmanItemModel.NextAttack), "Red"),
            Stat("Speed", 8, nameof(WingmanItemModel.SpeedName), nameof(WingmanItemModel.SpeedProgress), nameof(WingmanItemModel.CurrentSpeed), nameof(WingmanItemModel.NextSpeed), "Blue"),
            Actions(),
            Details(),
            new Node("LevelUp")
            {
                Rect = UiRect.Anchored(new Vector2(0, 1), 10, 10, 60, -60),
                Parts = { Burst(Palette.Gold) },
                Binders = { new Binder<ParticlePlayBinder> { Setup = b => b.sourcePath = nameof(WingmanItemModel.LevelUpTrigger), Link = (b, n) => b.fx = n.Self.GetComponent<ParticleSystem>() } },
            },
        },
        Binders =
        {
            new Binder<ButtonBinder>(nameof(WingmanItemModel.SelectCommand)),
            // Shown over the row's texts while open, hidden otherwise: it pops as it shows.
            new Binder<BoolSelector>(nameof(WingmanItemModel.DescDetailOpening)) { Link = (s, n) => s.targets = [n.Node("DetailPanel")] },
        },
    };

    static TextLook OnCard(TextLook look) => look with { Color = Palette.TextDark };

    /// <summary>A button's label of a key that shrinks to its box: the languages' words for a button differ in length.</summary>
    static Node FittedLabel(string name, UiRect rect, string key, string colour) => new(name)
    {
        Rect = rect,
        Parts = { Widgets.Label(colour, key, bestFitMin: 14), new Part<TextLocalize>(t => t.key = key) },
    };

    static Part Shown(string path) => new Binder<BoolSelector>(path) { Link = (s, n) => s.targets = [n.Self] };

    // A star per stage: lit up to the cards held, the one a box just unlocked ringed for a moment.
    static Node Stages()
    {
        var stages = new Node("Stages") { Rect = UiRect.At(206, RowHeight - 72, 84, 28), Parts = { CentredRow(4) } };
        for (var i = 0; i < StageCount; i++)
        {
            var stage = i;
            stages.Children.Add(new Node("Stage" + i)
            {
                Rect = UiRect.Center(26, 26),
                Children =
                {
                    Picture("Off", UiRect.Fill(), "Icon_Star_Off"),
                    Picture("On", UiRect.Fill(), "Icon_Star_On"),
                    new Node("New")
                    {
                        Rect = UiRect.Fill(-5, -3, -5, -3),
                        Parts = { new ImagePart { Sprite = UiSprites.Disc, Color = Palette.Yellow.WithAlpha(0.55f), RaycastTarget = false } },
                    },
                },
                Binders =
                {
                    new Binder<IntSelector>(nameof(WingmanItemModel.CountProcessShow))
                    {
                        Setup = s => s.testFunction = TestFunction.LessEqual,
                        Link = (s, n) => s.configs = [new IntSelector.Config { value = stage, targets = [n.Node("On")] }],
                    },
                    new Binder<IntSelector>(nameof(WingmanItemModel.NewUnlockStageIndex))
                    {
                        Setup = s => s.testFunction = TestFunction.Equal,
                        Link = (s, n) => s.configs = [new IntSelector.Config { value = stage + 1, targets = [n.Node("New")] }],
                    },
                },
            });
        }
        return stages;
    }

    // The wingman's cards against what its next level costs.
    static Node CardBar() => new("Cards")
    {
        Rect = UiRect.At(124, 64, 256, 26),
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 26, 26, 0, 0), CardIcon),
            new Node("Bar")
            {
                Rect = UiRect.Fill(32, 2, 0, 2),
                Parts = { ImagePart.Sliced(UiSprites.Track, Color.White) },
                Children =
                {
                    new Node("Fill")
                    {
                        Rect = UiRect.Fill(2, 2, 2, 2),
                        Parts = { ImagePart.Filled(UiSprites.Fill("Green"), Color.White, FillMethod.Horizontal, 0f) },
                        Binders = { new Binder<FillAmountBinder>(nameof(WingmanItemModel.UpgradeCostItemProgress)) },
                    },
                    Text("Count", UiRect.Fill(), nameof(WingmanItemModel.UpgradeCostItemFormat), Widgets.Styles.Caption with { Color = Palette.TextLight },
                        Shows.Key("Wingman_CardProgress", Shows.Count(2), Shows.Count(2))),
                },
            },
        },
    };

    // A stat's name, its bar against its maximum, and its value now and at the next level.
    static Node Stat(string name, float y, string label, string progress, string now, string next, string colour) => new(name)
    {
        Rect = UiRect.At(124, y, 256, 24),
        Children =
        {
            Text("Name", UiRect.At(0, 0, 96, 24), label, OnCard(Widgets.Styles.Caption), StatName, TextAnchor.MiddleLeft),
            ShellScenes.BoundBar("Bar", UiRect.At(98, 6, 62, 12), colour, progress, 2),
            Text("Now", UiRect.At(164, 0, 36, 24), now, OnCard(Widgets.Styles.Caption), Shows.Count(3), TextAnchor.MiddleRight),
            Picture("To", UiRect.At(202, 4, 16, 16), ShellIcons.ArrowRight),
            Text("Next", UiRect.At(220, 0, 36, 24), next, Widgets.Styles.Caption with { Color = Palette.Shade(Palette.Green, -0.5f) }, Shows.Count(3), TextAnchor.MiddleLeft),
        },
    };

    /// <summary>Upgrade and equip for an owned wingman, the words that it is not owned otherwise, and the details button.</summary>
    static Node Actions()
    {
        var upgrade = ShellScenes.Button("Upgrade", UiRect.Anchored(Vector2.One, 112, 54, -8, -12), "Green", UpgradeKey);
        upgrade.Children.Add(Widgets.RedDot());
        upgrade.Binders.Add(new Binder<ButtonBinder>(nameof(WingmanItemModel.UpgradeCommand)));
        upgrade.Binders.Add(new Binder<BoolSelector>(nameof(WingmanItemModel.CanUpgrade)) { Link = (s, n) => s.targets = [n.Node("RedDot")] });
        upgrade.Binders.Add(new Binder<BoolSelector>(nameof(WingmanItemModel.IsMaxLevel)) { Link = (s, n) => s.inverseTargets = [n.Self] });

        var equip = Widgets.Button("Equip", UiRect.Anchored(new Vector2(1, 0), 112, 54, -8, 12), "Blue");
        equip.Children[0] = new Node("Labels")
        {
            Rect = UiRect.Fill(),
            Children =
            {
                FittedLabel("Equip", UiRect.Fill(6, 6, 6, 4), EquipKey, "Blue"),
                FittedLabel("Unequip", UiRect.Fill(6, 6, 6, 4), UnequipKey, "Blue"),
            },
            Binders = { new Binder<BoolSelector>(nameof(WingmanItemModel.IsEquiped)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Unequip")], [n.Node("Equip")]) } },
        };
        equip.Binders.Add(new Binder<ButtonBinder>(nameof(WingmanItemModel.EquipCommand)));
        // The wingman lesson equips the wingman its box gave.
        equip.Parts.Add(new Part<TutorialCollectionBinderItemButton>(t =>
        {
            (t.stepType, t.path, t.targetID, t.valueType) = (ButtonConfig.EquipWingman, nameof(WingmanItemModel.ItemID), LessonWingman, Lanefire.Screens.Run.ValueType.stringValue);
            t.buttonNode = t.buttonTransform = t.Transform;
        }));

        var details = MarkButton("Details", UiRect.Anchored(new Vector2(0, 1), 40, 40, 80, -4), "i", nameof(WingmanItemModel.ShowInfoCommand));
        details.Parts.Add(new Part<TutorialButton>(t => { t.stepType = ButtonConfig.WingmanDetailButton; t.buttonNode = t.buttonTransform = t.Transform; }));

        return new Node("Actions")
        {
            Rect = UiRect.Fill(),
            Children =
            {
                new Node("Owned") { Rect = UiRect.Fill(), Children = { upgrade, equip } },
                new Node("NotOwned")
                {
                    Rect = UiRect.Anchored(new Vector2(1, 0.5f), 120, 60, -4, 0),
                    Children = { ShellScenes.Label("Label", UiRect.Fill(), NotOwnedKey, OnCard(Widgets.Styles.Caption)) },
                },
                details,
            },
            Binders = { new Binder<BoolSelector>(nameof(WingmanItemModel.IsUnlock)) { Link = (s, n) => (s.targets, s.inverseTargets) = ([n.Node("Owned")], [n.Node("NotOwned")]) } },
        };
    }

    /// <summary>The details panel over the row: what the wingman does and how its cards raise it; any touch closes it.</summary>
    static Node Details() => new("DetailPanel")
    {
        Active = false,
        Rect = UiRect.Fill(118, 6, 6, 6),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White), new Part<Animator>(a => a.Controller = PopAnimator("WingmanDetails", onShow: true)) },
        Children =
        {
            Text("Description", UiRect.Top(70, 12, 6), nameof(WingmanItemModel.Description), Widgets.Styles.Caption with { Color = Palette.TextLight }, WingmanDesc, TextAnchor.MiddleLeft),
            Text("Upgrade", UiRect.Bottom(62, 12, 6), nameof(WingmanItemModel.UpgradeDesc), Widgets.Styles.Caption, WingmanUpgrade, TextAnchor.MiddleLeft),
        },
        Binders =
        {
            new Binder<AnimatorBinder>(nameof(WingmanItemModel.DescDetailOpenTrigger))
            {
                Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = PopParameter; },
            },
        },
    };

    /// <summary>The two boxes, each with its price, and what boxes give behind the question mark.</summary>
    static Node Boxes() => new("Boxes")
    {
        Rect = UiRect.Bottom(226, 14, 14),
        Parts = { ImagePart.Sliced(UiSprites.PanelDark, Color.White) },
        Children =
        {
            BoxButton("NormalBox", new Vector2(0.27f, 0.5f), Tier.Normal, NormalBoxKey, nameof(WingmanViewModel.OpenWingmanBoxPanelCommand), NormalPrice(), hole: true),
            BoxButton("MiddleBox", new Vector2(0.73f, 0.5f), Tier.Middle, MiddleBoxKey, nameof(WingmanViewModel.OpenWingmanMiddleBoxPanelCommand), MiddlePrice(), hole: false),
        },
    };

    /// <summary>A small round button marked with a sign that reads the same in every language.</summary>
    static Node MarkButton(string name, UiRect rect, string mark, string command)
    {
        var button = Widgets.Button(name, rect, "Blue", text: mark);
        button.Children[0] = new Node("Label") { Rect = UiRect.Fill(), Parts = { Widgets.Label("Blue", text: mark) } };
        button.Binders.Add(new Binder<ButtonBinder>(command));
        return button;
    }

    static Node BoxButton(string name, Vector2 at, Tier tier, string key, string command, Node price, bool hole)
    {
        var box = new Node("Box") { Rect = UiRect.Top(110, 0, 24) };
        box.Children.AddRange(OpenEffectBox.Bones(tier, 0.5f));
        var button = new Node(name)
        {
            Rect = new UiRect(at, at, new Vector2(0.5f), new Vector2(226, 206), Vector2.Zero),
            Parts = { ImagePart.Sliced(UiSprites.Panel, Color.White), new Part<Button>(b => b.transition = Transition.None) },
            Children = { ShellScenes.Label("Name", UiRect.Top(30, 6, 4), key, Widgets.Styles.Body), box, price },
            Binders = { new Binder<ButtonBinder>(command) },
        };
        if (hole)
        {
            // The wingman lesson's hole: pressing the box through it ends the step and opens the box.
            button.Parts.Add(new Part<TutorialMaskHollowButton>(h => { h.type = MaskHollowObjectConfig.WingmanBox; h.nodeTransform = h.SceneObject.GetComponent<RectTransform>(); }));
            var dot = Widgets.RedDot();
            dot.Parts.Add(new DataContextOf<RedPointManager>(RedPointManager.BindName));
            dot.Binders.Add(Shown(nameof(RedPointManager.WingmanBoxIcon)));
            button.Children.Add(dot);
        }
        else
        {
            // What the boxes give, in the corner of the second beside its price: a button on the box's own card takes
            // its own taps.
            button.Children.Add(MarkButton("Info", UiRect.Anchored(new Vector2(1, 0), 46, 46, -8, 10), "?", nameof(WingmanViewModel.SelectWingmanBoxInfoCommand)));
        }
        return button;
    }

    // The normal box costs box cards: those held against the price, and a bar of them.
    static Node NormalPrice() => new("Price")
    {
        Rect = UiRect.Bottom(52, 10, 6),
        Children =
        {
            // The card and the count side by side over the middle, the bar under them.
            Picture("Icon", UiRect.Anchored(new Vector2(0.5f, 1), 30, 30, -30, -2), CardIcon),
            Text("Cards", UiRect.Anchored(new Vector2(0.5f, 1), 96, 34, 38, 0), nameof(WingmanViewModel.WingmanBoxCardFormat), Widgets.Styles.Body, BoxCards, TextAnchor.MiddleLeft),
            ShellScenes.BoundBar("Bar", UiRect.Bottom(16, 4, 0), "Yellow", nameof(WingmanViewModel.WingmanBoxCardRatio), 3),
        },
    };

    static Node MiddlePrice() => new("Price")
    {
        Rect = UiRect.Bottom(52, 10, 8),
        Children =
        {
            Picture("Icon", UiRect.Anchored(new Vector2(0, 0.5f), 34, 34, 30, 0), ShellIcons.Diamond),
            Text("Diamonds", UiRect.Fill(70, 0, 20, 0), nameof(WingmanViewModel.OpenMiddleBoxCost), Widgets.Styles.Number, Shows.Count(3), TextAnchor.MiddleLeft),
        },
    };

    internal const string PopParameter = "Pop";

    /// <summary>A pop on the trigger; with <paramref name="onShow"/> also each time the node shows (its animator starts over then).</summary>
    static AnimatorController PopAnimator(string name, bool onShow = false)
    {
        var pop = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.12f, 1.04f), new Keyframe(0.2f, 1f));
        var controller = OneShotAnimator(name, PopParameter, new AnimationClip(name + "Pop", 0.2f).Add("", AnimatedProperty.LocalScaleX, pop).Add("", AnimatedProperty.LocalScaleY, pop));
        if (onShow) controller.Layers[0].DefaultState = "Play";
        return controller;
    }

    // Boxes open and levels rise while a lesson holds the game's time.
    static Part Burst(Color colour) => Sparks(colour, unscaledTime: true);
}
