/*
 * Builds the node trees of two message boxes and of a screen-wide flash, with nothing drawn or
 * shown by its own calls. The boxes' view models sit together on a separate node, and each box's
 * content picks up its own by type as its data context, so that node has to be built along with
 * the boxes. Inside a box, an integer selector bound to an enum property shows the child named for
 * the current value, which ties the enum cases to node names. The flash instead carries its view
 * model on its own root and turns a trigger from it into a short animation of the veil's opacity.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Scenes;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Shell;
using static Lanefire.Content.Screens.BoxKit;

namespace Lanefire.Content.Screens;

/// <summary>
/// The talking-character box and the unlock box, and the scene object that holds their view models; the main menu's
/// builder adds the boxes to its canvas and lists them with the message boxes. Also the run's injury flash.
/// </summary>
public static class NoticeBoxes
{
    /// <summary>
    /// Each call builds new trees, so a caller that needs the same nodes twice must keep the
    /// result.
    /// </summary>
    public static IEnumerable<Node> Boxes() => [NPCTalkMessageBox(), UnlockMessageBox()];

    /// <summary>
    /// Holds the same constants that name the framed nodes. A box added to Boxes needs its name
    /// here too, or code that works from the names will miss it.
    /// </summary>
    public static readonly string[] BoxNames = [ScreenPanelsContainer.NPCTalkMessageBox, ScreenPanelsContainer.UnlockMessageBox];

    /// <summary>
    /// Kept outside both boxes, so neither view model depends on its box's node being active.
    /// </summary>
    public static Node ViewModels() => new("NoticeViewModels")
    {
        Parts = { new Part<AdditionalMessageViewModel>(), new Part<UnlockItemViewModel>() },
    };

    /// <summary>The speaker's portrait and name on the left, the words beside it, and the button that closes the box.</summary>
    static Node NPCTalkMessageBox() => Framed(ScreenPanelsContainer.NPCTalkMessageBox, 500, 380, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<AdditionalMessageViewModel>() },
        Children =
        {
            new Node("Speaker")
            {
                // Takes the left 38% of the content, about 190 of a 500-wide box, which ends short
                // of the message's left edge at 210. The lower offset of 100 clears the exit
                // button, whose top is at 22 + 76 = 98.
                Rect = UiRect.Stretch(Vector2.Zero, new Vector2(0.38f, 1), new Vector2(16, 100), new Vector2(0, -16)),
                Children =
                {
                    Picture("MIA", UiRect.Fill(0, 44, 0, 0), NpcPortraits.Mia),
                    Picture("BigBoi", UiRect.Fill(0, 44, 0, 0), NpcPortraits.BigBoi),
                    Picture("Boss1", UiRect.Fill(0, 44, 0, 0), NpcPortraits.Boss1),
                    new Node("Names")
                    {
                        Rect = UiRect.Bottom(40),
                        Children =
                        {
                            ShellScenes.Label("MIA", UiRect.Fill(), NoticeTexts.NpcMia, Widgets.Styles.Heading),
                            ShellScenes.Label("BigBoi", UiRect.Fill(), NoticeTexts.NpcBigBoi, Widgets.Styles.Heading),
                            Text("Boss1", UiRect.Fill(), nameof(AdditionalMessageViewModel.BossName), Widgets.Styles.Heading, Shows.BossName),
                        },
                        Binders = { SpeakerSelector() },
                    },
                },
                Binders = { SpeakerSelector() },
            },
            Text("Message", UiRect.Fill(210, 110, 24, 24), nameof(AdditionalMessageViewModel.NpcMessage), Widgets.Styles.Body,
                TextSample.OneOf(TextSample.AnyKey("Boss_", "_Failed"), Shows.Keys("Mission_CollectIntro", "Wingman_NewIntro")), TextAnchor.MiddleLeft),
            CommandButton("Exit", UiRect.Bottom(76, 150, 22), "Yellow", "ButtonText_OK", nameof(AdditionalMessageViewModel.ExitPanelCommand)),
        },
    });

    /// <summary>
    /// Called once for the portraits and once for the names, because each binder switches the
    /// children of the node it sits on. A new speaker therefore needs a case here and a child of
    /// the same name in both places. For Boss1, for example, the outer selector shows the portrait
    /// while the inner one shows the text bound to BossName.
    /// </summary>
    static Binder<IntSelector> SpeakerSelector() => ShowOnePer(nameof(AdditionalMessageViewModel.NpcType),
        ((int)AdditionalMessageViewModel.NPCType.MIA, "MIA"), ((int)AdditionalMessageViewModel.NPCType.BigBoi, "BigBoi"), ((int)AdditionalMessageViewModel.NPCType.Boss1, "Boss1"));

    /// <summary>
    /// The unlocked item's name, icon and description over one view per kind: a power-up, a feature, a car with the
    /// enemy car it brings onto the road, or the icon alone.
    /// </summary>
    static Node UnlockMessageBox() => Framed(ScreenPanelsContainer.UnlockMessageBox, 500, 600, new Node("Content")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<UnlockItemViewModel>() },
        Children =
        {
            ShellScenes.Label("Title", UiRect.Top(56, 24, 18), NoticeTexts.Title, Widgets.Styles.Title),
            new Node("Views")
            {
                Rect = UiRect.Fill(24, 120, 24, 136),
                Children =
                {
                    Hinted("Power", NoticeTexts.PowerupHint, Icon("Icon", UiRect.Top(170, 120, 0), nameof(UnlockItemViewModel.ItemIcon))),
                    Hinted("System", NoticeTexts.SystemHint, Icon("Icon", UiRect.Top(170, 120, 0), nameof(UnlockItemViewModel.ItemIcon))),
                    new Node("Character")
                    {
                        Rect = UiRect.Fill(),
                        Children =
                        {
                            Icon("Car", UiRect.Top(190, 40, 0), nameof(UnlockItemViewModel.ItemIcon)),
                            ShellScenes.Label("Hint", UiRect.Top(36, 0, 196), NoticeTexts.CharacterHint, Widgets.Styles.Caption),
                            new Node("Enemy")
                            {
                                Rect = UiRect.Top(64, 60, 236),
                                Children =
                                {
                                    ShellScenes.Label("Note", UiRect.Fill(0, 0, 80, 0), NoticeTexts.EnemyCar, Widgets.Styles.Body, TextAnchor.MiddleRight),
                                    Icon("Icon", UiRect.Anchored(new Vector2(1, 0.5f), 64, 64, -8), nameof(UnlockItemViewModel.UnlockEnemyCarIcon)),
                                },
                            },
                        },
                    },
                    new Node("IconName") { Rect = UiRect.Fill(), Children = { Icon("Icon", UiRect.Top(200, 100, 10), nameof(UnlockItemViewModel.ItemIcon)) } },
                },
                Binders =
                {
                    ShowOnePer(nameof(UnlockItemViewModel.ItemCollectStatus),
                        ((int)UnlockItemStatus.UnlockPowerStatus, "Power"), ((int)UnlockItemStatus.UnlockSystemStatus, "System"),
                        ((int)UnlockItemStatus.UnlockCharacterStatus, "Character"), ((int)UnlockItemStatus.IconNameStatus, "IconName")),
                },
            },
            Text("ItemName", UiRect.Top(48, 30, 80), nameof(UnlockItemViewModel.ItemName), Widgets.Styles.Heading, Shows.ItemName),
            Text("ItemDesc", UiRect.Bottom(50, 40, 112), nameof(UnlockItemViewModel.ItemDesc), Widgets.Styles.Body, Shows.ItemDesc),
            CommandButton("Close", UiRect.Bottom(76, 180, 28), "Yellow", "ButtonText_OK", nameof(UnlockItemViewModel.CloseCommand)),
        },
    });

    /// <summary>
    /// The name must equal the one the views' selector uses for this kind. The hint starts at 190,
    /// which leaves 20 under the 170-high icons passed in; a taller icon would run into it.
    /// </summary>
    static Node Hinted(string name, string hintKey, Node icon) => new(name)
    {
        Rect = UiRect.Fill(),
        Children = { icon, ShellScenes.Label("Hint", UiRect.Top(36, 0, 190), hintKey, Widgets.Styles.Caption) },
    };

    /// <summary>
    /// The run's injury flash: a red veil over the whole screen that flares and fades each time the player's car is
    /// hurt. The run scene's builder places it with the HUD.
    /// </summary>
    public static Node InjuryFlash() => new("GameEffect")
    {
        Rect = UiRect.Fill(),
        Parts = { new Part<GameEffectViewModel>(), new DataContextOf<GameEffectViewModel>() },
        Children =
        {
            new Node("InjuryFlash")
            {
                // The veil covers the whole screen while at rest too, so it starts at zero opacity
                // and takes no raycasts; otherwise it would tint the run or swallow touches meant
                // for the controls below.
                Rect = UiRect.Fill(),
                Parts =
                {
                    new ImagePart { Sprite = UiSprites.Square, Type = ImageType.Sliced, Color = Palette.Red.WithAlpha(0f), RaycastTarget = false },
                    new Part<Animator>(a => a.Controller = InjuryFlashAnimator()),
                },
                Binders =
                {
                    new Binder<AnimatorBinder>(nameof(GameEffectViewModel.PlayerBeInjuredTrigger))
                    {
                        // The parameter has to be the one the controller was built with, so both
                        // read the same constant. As a trigger it needs no step to switch it back
                        // after a flash.
                        Setup = b => { b.parameterType = AnimatorParameterBinder.ParameterType.Trigger; b.parameterName = InjuredParameter; },
                    },
                },
            },
        },
    };

    public const string InjuredParameter = "BeInjured";

    /// <summary>Peak opacity of the injury flash and how long it lasts, in seconds.</summary>
    public const float FlashPeak = 0.45f, FlashSeconds = 0.35f;

    /// <summary>
    /// Joins the opacity curve, the clip and the trigger into the controller that the veil's
    /// Animator runs.
    /// </summary>
    static AnimatorController InjuryFlashAnimator()
    {
        // Opacity climbs from 0 to 0.45 in 0.06 s, then falls back to 0 over the remaining 0.29 s.
        // Starting and ending at the veil's resting opacity avoids a jump, and FlashSeconds must
        // stay above 0.06 to keep the keys in order.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.06f, FlashPeak), new Keyframe(FlashSeconds, 0f));
        // The clip's length is also the time of the last key, so the fade finishes with the clip.
        // Only alpha is animated; the red comes from the image.
        return OneShotAnimator("InjuryFlash", InjuredParameter, new AnimationClip("InjuryFlash", FlashSeconds).AddNamed("", UiCurveTargets.ColorA, curve));
    }
}

/// <summary>The language keys of the notice boxes' own labels.</summary>
public static class NoticeTexts
{
    /// <summary>
    /// Boss1 has no key here, as its name comes from the view model.
    /// </summary>
    public const string NpcMia = "NPC_Name_MIA", NpcBigBoi = "NPC_Name_BigBoi";
    /// <summary>
    /// The title heads each kind of unlock, while the two hints belong to the views built by
    /// Hinted.
    /// </summary>
    public const string Title = "Unlock_Title", PowerupHint = "Unlock_PowerupHint", SystemHint = "Unlock_SystemHint";
    /// <summary>
    /// Both appear only in the car's view; the icon-only view has no hint.
    /// </summary>
    public const string CharacterHint = "Unlock_CarHint", EnemyCar = "Unlock_EnemyCar";
}
