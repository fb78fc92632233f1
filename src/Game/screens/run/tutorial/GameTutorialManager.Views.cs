using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Screens.Run;

// What a shown step puts on the tutorial canvas, and how it is taken down again.
public sealed partial class GameTutorialManager
{
    [NotCopied] ITutorialButtonItem? tutorialButton;
    [NotCopied] ITutorialModel? tutorialModel;
    [NotCopied] Transform? buttonPreParent;
    [NotCopied] Vector3 buttonPrePosation;
    [NotCopied] Vector3 buttonPreLocalPosition;
    [NotCopied] Quaternion buttonPreLocalRotation;
    [NotCopied] Vector3 buttonPreLocalScale;
    [NotCopied] int buttonPreLayer;
    [NotCopied] int nodeSiblingIndex;
    [NotCopied] SceneObject? preHintObject;
    [NotCopied] SceneObject? preMessageObject;
    [NotCopied] Vector3 pivotPosition;
    [NotCopied] readonly Vector3[] hollowWorldCorner = new Vector3[4];
    // The widget whose one-shot click callback holds ours: a step ended another way takes it back.
    [NotCopied] IClickCallbackWidget? callbackOwner;
    [NotCopied] Action buttonClickAction = null!;
    [NotCopied] Action<SceneObject> hideClosedMessage = null!;

    /// <summary>The widget a step is showing now (lifted button or followed model), for the tests and the benchmark.</summary>
    public ITutorialButtonItem? TutorialButtonShown => tutorialButton;
    public ITutorialModel? TutorialModelShown => tutorialModel;

    void ButtonClickAction() => ContinueStep(ButtonConfig.None);

    /// <summary>
    /// The canvas point of a widget's or model's world point. Interface objects live in screen pixels already; 3D
    /// points go through their camera, the main one when they name none.
    /// </summary>
    static Vector3 CanvasPoint(Vector3 world, Camera? camera, bool onCanvas)
    {
        if (onCanvas) return new Vector3(world.X, world.Y, 0f);
        camera ??= Camera.Main;
        if (camera == null) return new Vector3(world.X, world.Y, 0f);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector3(screen.X, screen.Y, 0f);
    }

    void ShowTextView(TutorialGuideStep step, Vector3 anchor, bool follow)
    {
        var node = step.messageNode;
        if (node == null) return;
        if (step.tutorialType != TutorialType.Text && step.localizableMessage)
        {
            var position = anchor + step.messageNodeOffset / 100f;
            if (node.Transform.Position != position) node.Transform.Position = position;
        }
        // A followed model moves its message every frame; the text itself is chosen once.
        if (follow && ReferenceEquals(preMessageObject, node) && node.ActiveSelf) return;
        var keys = step.messageDescs;
        TuTorialText = keys.Count == 0 ? "" : TutorialTexts.Get(keys[RandomUtility.Range(0, keys.Count)]);
        if (preMessageObject != null && !ReferenceEquals(preMessageObject, node) && SceneObject.IsAlive(preMessageObject))
            preMessageObject.SetActive(false);
        preMessageObject = node;
        node.SetActive(true);
        var box = node.GetComponent<TutorialCombineAnimator>();
        if (box != null)
        {
            box.ComplateAnimAction -= hideClosedMessage;
            box.SetDialogueMessage(TuTorialText);
            box.EnableSpeakTutorial(true);
        }
    }

    void ShowHintView(TutorialGuideStep step, Vector3 anchor)
    {
        var hint = step.hintObject?.hintImage;
        if (hint == null) return;
        var rect = hint.rectTransform;
        var obj = hint.SceneObject;
        // A followed model moves the hint every frame; its size is set when it is first shown.
        if (!ReferenceEquals(preHintObject, obj) || !obj.ActiveSelf)
        {
            if (step.customHintSize == Vector2.Zero) hint.SetNativeSize();
            else
            {
                rect.SetSizeWithCurrentAnchors(0, step.customHintSize.X);
                rect.SetSizeWithCurrentAnchors(1, step.customHintSize.Y);
            }
            rect.LocalScale = Vector3.One;
        }
        if (step.hintObjectOffset != Vector3.Zero) anchor += step.hintObjectOffset / 100f;
        pivotPosition = anchor;
        if (rect.Position != anchor) rect.Position = anchor;
        if (preHintObject != null && !ReferenceEquals(preHintObject, obj) && SceneObject.IsAlive(preHintObject))
            preHintObject.SetActive(false);
        preHintObject = obj;
        if (!obj.ActiveSelf) obj.SetActive(true);
    }

    void ShowButtonView(TutorialGuideStep step, ITutorialButtonItem item)
    {
        // A repeated signal for the shown step must not lift the button out of the tutorial layer a second time.
        RestoreButton();
        TakeClickCallback(item as IClickCallbackWidget);
        var view = item.ViewNode;
        if (view == null) return;
        buttonPreLayer = view.SceneObject.Layer;
        buttonPrePosation = view.Position;
        buttonPreLocalPosition = view.LocalPosition;
        buttonPreLocalRotation = view.LocalRotation;
        buttonPreLocalScale = view.LocalScale;
        buttonPreParent = view.Parent;
        nodeSiblingIndex = view.SiblingIndex;
        tutorialButton = item;
        if (buttonNode != null)
        {
            buttonNode.SceneObject.SetActive(true);
            view.SetParent(buttonNode, true);
        }
        var layer = Layers.NameToLayer(TutorialLayerName);
        if (layer >= 0) view.SceneObject.Layer = layer;
        var anchor = CanvasPoint(buttonPrePosation, item.CanvasCamera, view is RectTransform);
        view.Position = anchor;
        if (step.useHintObject) ShowHintView(step, anchor);
        if (step.useMessage) ShowTextView(step, anchor, follow: false);
    }

    void ShowMaskView(TutorialGuideStep step)
    {
        if (!maskHollowObjDic.TryGetValue(step.hollowObjectConfig, out var hollow)) return;
        var node = hollow.NodeTransform;
        if (node == null) return;
        var isButton = hollow is TutorialMaskHollowButton;
        if (isButton) TakeClickCallback((TutorialMaskHollowButton)hollow);
        node.GetWorldCorners(hollowWorldCorner);
        // The hole sits on the widget's middle, wherever its pivot is.
        var anchor = CanvasPoint((hollowWorldCorner[0] + hollowWorldCorner[2]) / 2f, hollow.CanvasCamera, onCanvas: true);
        var screen = new Vector2(anchor.X, anchor.Y);
        var screenWidth = hollowWorldCorner[3].X - hollowWorldCorner[0].X;
        var screenHeight = hollowWorldCorner[1].Y - hollowWorldCorner[0].Y;
        var screenDiagonal = MathF.Sqrt(screenWidth * screenWidth + screenHeight * screenHeight);
        var size = node.rect.size;
        var mask = step.hollowType == TutorialMaskHollowType.Rectangle ? rectangleHollowMask : circleHollowMask;
        if (mask != null)
        {
            var space = canvas?.Transform as RectTransform ?? mask.rectTransform;
            space.ScreenPointToLocalPoint(screen, out var local);
            var material = mask.material ??= TutorialAlphaRaycastImage.NewMaterial();
            material.SetVector(TutorialAlphaRaycastImage.CenterProperty, new Vector4(local.X, local.Y, 0f, 0f));
            if (step.hollowType == TutorialMaskHollowType.Rectangle)
            {
                material.SetFloat(TutorialAlphaRaycastImage.LengthProperty, size.X);
                material.SetFloat(TutorialAlphaRaycastImage.HeightProperty, size.Y);
                mask.SceneObject.SetActive(true);
                mask.SetIgnoreRaycastEventRectangleArea(screen, screenWidth, screenHeight, step.hollowRaycastType);
            }
            else
            {
                material.SetFloat(TutorialAlphaRaycastImage.RadiusProperty, size.Length() / 2f);
                mask.SceneObject.SetActive(true);
                mask.SetIgoneRaycastEventCircleArea(screen, screenDiagonal / 2f, step.hollowRaycastType);
            }
            mask.SetNextButtonEnable(!isButton);
        }
        if (step.useMessage) ShowTextView(step, anchor, follow: false);
        if (step.useHintObject) ShowHintView(step, anchor);
    }

    void PlaceAtModel(TutorialGuideStep step)
    {
        var node = tutorialModel!.NodeTransform;
        if (node == null) return;
        var anchor = CanvasPoint(node.Position, tutorialModel.RendererCamera, onCanvas: false);
        ShowHintView(step, anchor);
        if (step.useMessage) ShowTextView(step, anchor, follow: true);
    }

    void TakeClickCallback(IClickCallbackWidget? widget)
    {
        ReleaseClickCallback();
        if (widget == null) return;
        widget.ButtonClickCallBack -= buttonClickAction;
        widget.ButtonClickCallBack += buttonClickAction;
        callbackOwner = widget;
    }

    void ReleaseClickCallback()
    {
        if (callbackOwner != null) callbackOwner.ButtonClickCallBack -= buttonClickAction;
        callbackOwner = null;
    }

    void HideViews()
    {
        ReleaseClickCallback();
        RestoreButton();
        if (buttonNode != null) buttonNode.SceneObject.SetActive(false);
        HideHint();
        HideMessage();
        imagePanel?.SetActive(false);
        circleHollowMask?.SceneObject.SetActive(false);
        rectangleHollowMask?.SceneObject.SetActive(false);
        // A model step ended by the continue command must not carry its model into the next step.
        tutorialModel = null;
    }

    void RestoreButton()
    {
        if (tutorialButton == null) return;
        var view = tutorialButton.ViewNode;
        if (view != null && SceneObject.IsAlive(view))
        {
            // Back in its own place in its parent: a parent that moved or scaled while the button was lifted (a
            // screen's opening pop still running) must not leave it at the size and place it had mid-animation.
            if (buttonPreParent != null && SceneObject.IsAlive(buttonPreParent))
            {
                view.SetParent(buttonPreParent, false);
                view.LocalPosition = buttonPreLocalPosition;
                view.LocalRotation = buttonPreLocalRotation;
                view.LocalScale = buttonPreLocalScale;
            }
            else view.Position = buttonPrePosation;
            view.SceneObject.Layer = buttonPreLayer;
            view.SiblingIndex = nodeSiblingIndex;
        }
        tutorialButton = null;
        buttonPreParent = null;
    }

    void HideHint()
    {
        if (preHintObject != null && SceneObject.IsAlive(preHintObject) && preHintObject.ActiveSelf) preHintObject.SetActive(false);
        preHintObject = null;
        pivotPosition = Vector3.Zero;
    }

    void HideMessage()
    {
        var message = preMessageObject;
        if (message == null || !SceneObject.IsAlive(message) || !message.ActiveSelf) return;
        var box = message.GetComponent<TutorialCombineAnimator>();
        if (box == null)
        {
            message.SetActive(false);
            preMessageObject = null;
            return;
        }
        box.EnableSpeakTutorial(false);
        if (box.ComplateSpeakAnimation()) HideClosedMessage(message);
        else
        {
            box.ComplateAnimAction -= hideClosedMessage;
            box.ComplateAnimAction += hideClosedMessage;
        }
    }

    void HideClosedMessage(SceneObject message)
    {
        if (SceneObject.IsAlive(message)) message.SetActive(false);
        if (ReferenceEquals(preMessageObject, message)) preMessageObject = null;
    }
}

/// <summary>A widget whose click (or press) runs a one-shot callback the director hands it when its step shows.</summary>
public interface IClickCallbackWidget
{
    Action? ButtonClickCallBack { get; set; }
}

/// <summary>Texts of the tutorial by key, in the current language; a key the tables lack shows as itself.</summary>
public static class TutorialTexts
{
    public static string Get(string key) => Lanefire.Shell.Localization.Instance.Get(key) ?? key;
}
