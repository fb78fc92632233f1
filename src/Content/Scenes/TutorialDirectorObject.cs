using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Run;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The tutorial director's persistent object with its canvas, drawn above every screen and under the message boxes
/// (<see cref="Templates.ShellTemplates.BoxSortingBand"/>): the two hole masks with their continue buttons, the picture
/// panel, the button layer above its own dim, the hint, one talking box and the touch blocker on top. The start-up
/// scene builds it before the login copies the stored word into it.
/// </summary>
public static class TutorialDirectorObject
{
    public const string ObjectName = "GameTutorialManager";
    public const int CanvasSortingOrder = 900;
    /// <summary>The layer a lifted button moves to, when the boot has not named one yet.</summary>
    public const int PreferredTutorialLayer = 9;
    static readonly Color Dim = new(0f, 0f, 0f, 0.72f);

    /// <summary>Builds the director in the scene being built; it moves itself to the persistent scene.</summary>
    public static GameTutorialManager Build()
    {
        EnsureTutorialLayer();
        var root = new SceneObject(ObjectName);
        root.SetActive(false);
        var director = root.AddComponent<GameTutorialManager>();
        TutorialSignals.Set(director);

        var canvasRect = RectTransform.Create("TutorialCanvas", root.Transform);
        var canvas = canvasRect.SceneObject.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasSortingOrder;
        canvas.overrideSorting = true;
        canvasRect.SceneObject.AddComponent<DataContext>();
        canvasRect.SceneObject.AddComponent<DataContextRegister>().requiredSource = GameTutorialManager.BindingName;
        director.canvas = canvas;

        director.circleHollowMask = Mask("CircleHollowMask", canvasRect, director);
        director.rectangleHollowMask = Mask("RectangleHollowMask", canvasRect, director);

        var panel = Stretch(RectTransform.Create("ImagePanel", canvasRect));
        var picture = panel.SceneObject.AddComponent<Image>();
        picture.color = Color.White;
        var pictureBinder = panel.SceneObject.AddComponent<ImageBinder>();
        pictureBinder.path = nameof(GameTutorialManager.ImageTutorialName);
        pictureBinder.converterName = "SpriteNameConverter";
        Continue(panel.SceneObject, director);
        panel.SceneObject.SetActive(false);
        director.imagePanel = panel.SceneObject;

        var buttonLayer = Stretch(RectTransform.Create("ButtonLayer", canvasRect));
        var layerDim = Stretch(RectTransform.Create("Dim", buttonLayer));
        layerDim.SceneObject.AddComponent<Image>().color = Dim;
        buttonLayer.SceneObject.SetActive(false);
        director.buttonNode = buttonLayer;

        var hint = RectTransform.Create("HintImage", canvasRect);
        var hintImage = hint.SceneObject.AddComponent<Image>();
        hintImage.sprite = TutorialArt.Hint;
        hintImage.raycastTarget = false;
        hint.SceneObject.SetActive(false);
        HintImage = hintImage;

        TalkingBox = BuildTalkingBox(canvasRect, "TalkingBox", BoxBottom);
        RaisedTalkingBox = BuildTalkingBox(canvasRect, "RaisedTalkingBox", RaisedBoxBottom);
        HighTalkingBox = BuildTalkingBox(canvasRect, "HighTalkingBox", HighBoxBottom);
        RunTalkingBox = BuildTalkingBox(canvasRect, "RunTalkingBox", RunBoxBottom);

        var blocker = Stretch(RectTransform.Create("IgnoreTouchMask", canvasRect));
        blocker.SceneObject.AddComponent<Image>().color = Color.Clear;
        blocker.SceneObject.SetActive(false);
        director.ignoreTouchMask = blocker.SceneObject;

        director.tutorialStateConfig = TutorialScript.Build(TalkingBox.SceneObject, hintImage, RaisedTalkingBox.SceneObject, HighTalkingBox.SceneObject,
            RunTalkingBox.SceneObject);
        root.SetActive(true);
        return director;
    }

    static readonly HostSlot<Image?> hintImageSlot = new();
    /// <summary>The hint image of the last built director: script steps point their hint at it.</summary>
    public static Image? HintImage { get => hintImageSlot.Value; private set => hintImageSlot.Value = value; }

    static readonly HostSlot<TutorialCombineAnimator?> talkingBoxSlot = new();
    /// <summary>The talking box of the last built director: script steps use its object as their message node.</summary>
    public static TutorialCombineAnimator? TalkingBox { get => talkingBoxSlot.Value; private set => talkingBoxSlot.Value = value; }

    static readonly HostSlot<TutorialCombineAnimator?> raisedTalkingBoxSlot = new();
    /// <summary>
    /// The same talking box standing higher, for lessons that point at a widget of the screens' bottom row (the start
    /// and garage buttons, the run's distance bar): the low box would hide the widget and its hint.
    /// </summary>
    public static TutorialCombineAnimator? RaisedTalkingBox { get => raisedTalkingBoxSlot.Value; private set => raisedTalkingBoxSlot.Value = value; }

    static readonly HostSlot<TutorialCombineAnimator?> highTalkingBoxSlot = new();
    /// <summary>The same talking box over the middle of the screen, for lessons on the garage's weapon rows.</summary>
    public static TutorialCombineAnimator? HighTalkingBox { get => highTalkingBoxSlot.Value; private set => highTalkingBoxSlot.Value = value; }

    static readonly HostSlot<TutorialCombineAnimator?> runTalkingBoxSlot = new();
    /// <summary>
    /// The same talking box in a run: above the road, under the score's bar and the rival's panel. The car drives near
    /// the screen's bottom and the road ahead rises to the middle: a lower box would hide what the lesson speaks of.
    /// </summary>
    public static TutorialCombineAnimator? RunTalkingBox { get => runTalkingBoxSlot.Value; private set => runTalkingBoxSlot.Value = value; }

    /// <summary>Where the boxes stand above the canvas's bottom edge.</summary>
    public const float BoxBottom = 40f, RaisedBoxBottom = 214f, HighBoxBottom = 430f, RunBoxBottom = 540f;

    public static void EnsureTutorialLayer()
    {
        if (Layers.NameToLayer(GameTutorialManager.TutorialLayerName) >= 0) return;
        for (var layer = PreferredTutorialLayer; layer < Layers.Count; layer++)
        {
            if (Layers.LayerToName(layer) != "") continue;
            Layers.Define(layer, GameTutorialManager.TutorialLayerName);
            return;
        }
    }

    static RectTransform Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return rect;
    }

    static TutorialAlphaRaycastImage Mask(string name, RectTransform parent, GameTutorialManager director)
    {
        var rect = Stretch(RectTransform.Create(name, parent));
        var mask = rect.SceneObject.AddComponent<TutorialAlphaRaycastImage>();
        mask.color = Dim;
        mask.material = TutorialAlphaRaycastImage.NewMaterial();
        Continue(rect.SceneObject, director);
        rect.SceneObject.SetActive(false);
        return mask;
    }

    /// <summary>A button on the object that runs the director's continue command.</summary>
    static void Continue(SceneObject target, GameTutorialManager director)
    {
        var button = target.GetComponent<Button>() ?? target.AddComponent<Button>();
        button.transition = Transition.None;
        button.onClick.AddListener(() => director.NextCommand?.Execute());
    }

    static TutorialCombineAnimator BuildTalkingBox(RectTransform parent, string name, float bottom)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = new Vector2(0f, 0f);
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(0f, 260f);
        rect.anchoredPosition = new Vector2(0f, bottom);

        var speaker = RectTransform.Create("Speaker", rect);
        speaker.anchorMin = speaker.anchorMax = new Vector2(0f, 0f);
        speaker.pivot = new Vector2(0f, 0f);
        speaker.sizeDelta = new Vector2(150f, 200f);
        speaker.anchoredPosition = new Vector2(10f, 0f);
        var speakerImage = speaker.SceneObject.AddComponent<Image>();
        speakerImage.sprite = TutorialArt.Speaker;
        speakerImage.raycastTarget = false;
        var speakerAnimator = speaker.SceneObject.AddComponent<Animator>();
        speakerAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        speakerAnimator.Controller = TutorialAnimators.Speaker();

        var bubble = RectTransform.Create("Bubble", rect);
        bubble.anchorMin = new Vector2(0f, 0f);
        bubble.anchorMax = new Vector2(1f, 1f);
        bubble.offsetMin = new Vector2(170f, 60f);
        bubble.offsetMax = new Vector2(-16f, -10f);
        var bubbleImage = bubble.SceneObject.AddComponent<Image>();
        bubbleImage.sprite = TutorialArt.Bubble;
        bubbleImage.type = ImageType.Sliced;
        var bubbleAnimator = bubble.SceneObject.AddComponent<Animator>();
        bubbleAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        bubbleAnimator.Controller = TutorialAnimators.Bubble();

        var textRect = RectTransform.Create("DialogueText", bubble);
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.offsetMin = new Vector2(24f, 20f);
        textRect.offsetMax = new Vector2(-24f, -20f);
        var text = textRect.SceneObject.AddComponent<Text>();
        text.fontSize = 26;
        text.color = new Color(0.12f, 0.12f, 0.16f);
        text.alignment = TextAnchor.UpperLeft;
        text.supportRichText = true;
        text.raycastTarget = false;
        // What the director types into the bubble: every lesson's text.
        Lanefire.Engine.Authoring.TextSamples.Declare(text, Lanefire.Engine.Authoring.TextSample.AnyKey("Tutorial"));

        var continueRect = RectTransform.Create("ContinueButton", bubble);
        continueRect.anchorMin = continueRect.anchorMax = new Vector2(1f, 0f);
        continueRect.pivot = new Vector2(1f, 0f);
        continueRect.sizeDelta = new Vector2(44f, 32f);
        continueRect.anchoredPosition = new Vector2(-14f, 10f);
        continueRect.SceneObject.AddComponent<Image>().sprite = TutorialArt.ContinueArrow;
        var continueButton = continueRect.SceneObject.AddComponent<Button>();

        var box = rect.SceneObject.AddComponent<TutorialCombineAnimator>();
        box.speakerAnimator = speakerAnimator;
        box.dialogueAnimator = bubbleAnimator;
        box.dialogueText = text;
        box.useDialogueTyper = true;
        box.continueButtonNode = continueButton;
        rect.SceneObject.SetActive(false);
        return box;
    }
}
