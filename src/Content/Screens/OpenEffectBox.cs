using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Content.Templates;
using Lanefire.Shell;
using Tier = Lanefire.Content.Art.BoxArt.Tier;

namespace Lanefire.Content.Screens;

/// <summary>
/// The box-opening box: a dimmed screen with one reward box in the middle, the plain one or the advert box of the
/// opening's category, each a small skeleton whose "Open" shakes the body, throws the lid up and lets the glow out.
/// Its view model sits on a node of its own beside the box, so it hears callers while the box is closed.
/// </summary>
public static class OpenEffectBox
{
    public const string Name = OpenEffectViewModel.BoxName;
    const string Plain = "Plain", Ad = "Ad";
    const float LidClosedY = 46f, KeepCloseSeconds = 0.4f, OpenSeconds = 1.3f;

    // Every skeleton shares one pair of animations: their bones have the same names in each box.
    static readonly Lazy<SkeletonData> rig = new(() => new SkeletonData().Add("KeepClose", KeepClose()).Add("Open", Open()));

    public static Node Box()
    {
        var box = Tree();
        foreach (var part in ShellTemplates.Sorted()) box.Parts.Add(part);
        return box;
    }

    static Node Tree() => new(Name)
    {
        Rect = UiRect.Fill(),
        Parts = { new ItemContextOf<MessageBoxViewModel>(), ShellTemplates.Animated() },
        Children =
        {
            new Node("Dim") { Rect = UiRect.Fill(), Parts = { new ImagePart { Sprite = UiSprites.Square, Color = Palette.Edge.WithAlpha(0.75f), Type = ImageType.Sliced } } },
            new Node("Content")
            {
                Rect = UiRect.Center(360, 380),
                Parts = { new DataContextOf<OpenEffectViewModel>() },
                Children =
                {
                    Skeleton(Plain, Tier.Plain),
                    new Node(Ad)
                    {
                        Rect = UiRect.Fill(),
                        Children = { Skeleton("Normal", Tier.Normal), Skeleton("Middle", Tier.Middle), Skeleton("Advance", Tier.Advance) },
                        Binders =
                        {
                            new Binder<IntSelector>(nameof(OpenEffectViewModel.AdBoxCategory))
                            {
                                Link = (s, n) =>
                                {
                                    s.testFunction = TestFunction.Equal;
                                    s.configs =
                                    [
                                        new IntSelector.Config { value = (int)OpenViewAdBoxCategory.Normal, targets = [n.Node("Normal")] },
                                        new IntSelector.Config { value = (int)OpenViewAdBoxCategory.Middle, targets = [n.Node("Middle")] },
                                        new IntSelector.Config { value = (int)OpenViewAdBoxCategory.Advance, targets = [n.Node("Advance")] },
                                    ];
                                },
                            },
                        },
                    },
                },
                Binders =
                {
                    new Binder<IntSelector>(nameof(OpenEffectViewModel.CurOpenEffectType))
                    {
                        Link = (s, n) =>
                        {
                            s.testFunction = TestFunction.Equal;
                            s.configs =
                            [
                                new IntSelector.Config { value = (int)OpenEffectType.OpenBoxSkeletal, targets = [n.Node(Plain)] },
                                new IntSelector.Config { value = (int)OpenEffectType.OpenViewAdBox, targets = [n.Node(Ad)] },
                            ];
                        },
                    },
                },
            },
        },
    };

    /// <summary>The view model's node, placed on the same canvas as the box so that it can reach the skeletons.</summary>
    public static Node ViewModel() => new("OpenEffect")
    {
        Parts =
        {
            new Part<OpenEffectViewModel>
            {
                Link = (vm, n) =>
                {
                    vm.boxSkelAnim = n.Get<SkeletonAnimation>($"/{Name}/Content/{Plain}");
                    vm.openViewAdBoxNormalAnim = n.Get<SkeletonAnimation>($"/{Name}/Content/{Ad}/Normal");
                    vm.openViewAdBoxMiddleAnim = n.Get<SkeletonAnimation>($"/{Name}/Content/{Ad}/Middle");
                    vm.openViewAdBoxAdvanceAnim = n.Get<SkeletonAnimation>($"/{Name}/Content/{Ad}/Advance");
                },
            },
        },
    };

    static Node Skeleton(string name, Tier tier)
    {
        var node = new Node(name)
        {
            Rect = UiRect.Fill(),
            Parts = { new Part<SkeletonAnimation>(s => { s.Data = rig.Value; s.UseUnscaledTime = true; }) },
        };
        node.Children.AddRange(Bones(tier));
        return node;
    }

    /// <summary>
    /// A box's bones, closed: the glow hidden behind, the body, the lid on it. At another scale they make a still
    /// picture of the box; the animations move them at full size.
    /// </summary>
    internal static Node[] Bones(Tier tier, float scale = 1f) =>
    [
        Bone("Glow", BoxArt.Glow, BoxArt.GlowSize * scale, BoxArt.GlowSize * scale, 30f * scale, Color.White.WithAlpha(0f)),
        Bone("Body", BoxArt.Body(tier), BoxArt.BodyWidth * scale, BoxArt.BodyHeight * scale, -60f * scale, Color.White),
        Bone("Lid", BoxArt.Lid(tier), BoxArt.LidWidth * scale, BoxArt.LidHeight * scale, LidClosedY * scale, Color.White),
    ];

    static Node Bone(string name, string sprite, float width, float height, float y, Color colour) => new(name)
    {
        Rect = UiRect.Center(width, height, 0, y),
        Parts = { new ImagePart { Sprite = sprite, Color = colour, RaycastTarget = false } },
    };

    static Keyframe[] Keys(params (float t, float v)[] keys) => [.. keys.Select(k => new Keyframe(k.t, k.v))];

    // Closed and still: the lid on the body, no glow.
    internal static AnimationClip KeepClose() => new AnimationClip("KeepClose", KeepCloseSeconds)
        .AddNamed("Lid", UiCurveTargets.PositionY, AnimationCurve.Constant(0f, KeepCloseSeconds, LidClosedY))
        .Add("Lid", AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0f, KeepCloseSeconds, 0f))
        .Add("Body", AnimatedProperty.LocalRotationZ, AnimationCurve.Constant(0f, KeepCloseSeconds, 0f))
        .AddNamed("Glow", UiCurveTargets.ColorA, AnimationCurve.Constant(0f, KeepCloseSeconds, 0f))
        .Add("Glow", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, KeepCloseSeconds, 0.2f))
        .Add("Glow", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, KeepCloseSeconds, 0.2f));

    // A shake, then the lid flies up and tilts while the glow swells and turns slowly behind the box.
    internal static AnimationClip Open()
    {
        var glowScale = new AnimationCurve(Keys((0f, 0.2f), (0.4f, 0.2f), (0.7f, 1.3f), (OpenSeconds, 1.1f)));
        return new AnimationClip("Open", OpenSeconds)
            .Add("Body", AnimatedProperty.LocalRotationZ, new AnimationCurve(Keys((0f, 0f), (0.08f, -6f), (0.16f, 6f), (0.24f, -6f), (0.32f, 5f), (0.4f, 0f))))
            .AddNamed("Lid", UiCurveTargets.PositionY, new AnimationCurve(Keys((0f, LidClosedY), (0.4f, LidClosedY), (0.58f, LidClosedY + 150f), (OpenSeconds, LidClosedY + 128f))))
            .Add("Lid", AnimatedProperty.LocalRotationZ, new AnimationCurve(Keys((0f, 0f), (0.4f, 0f), (0.62f, -28f), (OpenSeconds, -20f))))
            .AddNamed("Glow", UiCurveTargets.ColorA, new AnimationCurve(Keys((0f, 0f), (0.4f, 0f), (0.6f, 1f), (OpenSeconds, 0.85f))))
            .Add("Glow", AnimatedProperty.LocalScaleX, glowScale)
            .Add("Glow", AnimatedProperty.LocalScaleY, glowScale)
            .Add("Glow", AnimatedProperty.LocalRotationZ, new AnimationCurve(Keys((0f, 0f), (0.4f, 0f), (OpenSeconds, 40f))));
    }
}
