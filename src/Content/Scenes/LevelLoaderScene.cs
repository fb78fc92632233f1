/*
 * Describes the loading screen as one tree of nodes, which Register hands to the scene registry.
 * The root carries GameLevelLoader both as a component and as the data context, so the tip, the
 * bar and the percentage further down read its members through binders and hold no state of their
 * own. Panel assembles those three and the picture, and Loader hangs the result under the root
 * beside the title.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The scene between the menus and a run: a dark screen with the loading panel, its progress bar, the percentage, a
/// loading tip and its picture. The whole object is the loader's panel, so it goes once the last scene is in.
/// </summary>
public static class LevelLoaderScene
{
    public const string TipPicture = "Icon_Coin_Gold";

    /// <summary>
    /// Loader() runs here, at registration, so the tree is described before the scene is entered.
    /// Values that depend on later state belong in the part callbacks or binders.
    /// </summary>
    public static void Register(EngineHost host) => host.Scenes.Register(LevelLoaderManager.LoaderScene, Loader());

    /// <summary>
    /// The root node and the registered scene share the same name constant.
    /// </summary>
    static Node Loader() => new(LevelLoaderManager.LoaderScene)
    {
        Rect = UiRect.Default,
        Parts =
        {
            new Part<Canvas>(c => c.sortingOrder = 100),
            new Part<GameLevelLoader>(l => l.loadingPanel = l.SceneObject),
            new DataContextOf<GameLevelLoader>(),
            ImagePart.Plain(Palette.Night),
        },
        Children =
        {
            new Node("Title")
            {
                Rect = UiRect.Bottom(70, 20, 410),
                Parts =
                {
                    new TextPart { Look = Widgets.Styles.Title, Alignment = TextAnchor.MiddleCenter },
                    new Part<TextLocalize>(t => { t.key = "Loading_Title"; t.textStyle = Label(); }),
                },
            },
            Panel(),
        },
    };

    // Every label follows the language's font, so the Chinese and Japanese tips are drawn in a CJK face.
    static Part LabelStyle() => new Part<TextStyleLocalize>(t => t.textStyle = Label());

    /// <summary>
    /// Called only inside part callbacks, so the style is looked up when those run and not while
    /// the tree is described. The result may be null and is assigned as it comes.
    /// </summary>
    static TextStyle? Label() => Resources.Load<TextStyle>(LocalisedTextStyles.LabelResource);

    static Node Panel()
    {
        var panel = Widgets.Panel("LoadingPanel", UiRect.Bottom(300, 30, 90));
        panel.Children.Add(new Node("TipPicture")
        {
            Rect = UiRect.At(24, 130, 110, 110),
            Parts = { new ImagePart { Sprite = TipPicture, PreserveAspect = true, RaycastTarget = false } },
        });
        panel.Children.Add(new Node("Tip")
        {
            Rect = UiRect.Fill(150, 120, 24, 24),
            Parts = { new TextPart { Look = Widgets.Styles.Body, BestFitMin = 16, Alignment = TextAnchor.MiddleLeft }, LabelStyle() },
            Binders = { new Binder<TextBinder>(nameof(GameLevelLoader.TipsText)) { Shows = TextSample.AnyKey("Loading_Tip") } },
        });
        // The bar only displays: it takes no input, and its range of 0 to 1 means Progress has to
        // be a fraction, 0.5 for a half-filled bar.
        panel.Children.Add(new Node("Progress")
        {
            Rect = UiRect.Bottom(34, 30, 60),
            Parts =
            {
                ImagePart.Sliced(UiSprites.Track, Color.White),
                new Part<Slider>(s => { s.interactable = false; s.minValue = 0; s.maxValue = 1; })
                {
                    // The path must match the names of the child nodes declared below; renaming
                    // either one means changing it here too.
                    Link = (s, n) => s.fillRect = (RectTransform?)n.Node("FillArea/Fill")?.Transform,
                },
            },
            Children =
            {
                new Node("FillArea")
                {
                    Rect = UiRect.Fill(2, 2, 2, 2),
                    Children =
                    {
                        new Node("Fill")
                        {
                            Rect = UiRect.Fill(),
                            Parts = { new ImagePart { Sprite = UiSprites.Fill("Green"), Type = ImageType.Sliced, RaycastTarget = false } },
                        },
                    },
                },
            },
            Binders = { new Binder<SliderBinder> { ["value"] = nameof(GameLevelLoader.Progress) } },
        });
        // The sample and the binder name the same text key, so change both together.
        panel.Children.Add(new Node("Percent")
        {
            Rect = UiRect.Bottom(30, 30, 18),
            Parts =
            {
                new TextPart { Look = Widgets.Styles.Body, Alignment = TextAnchor.MiddleCenter, Shows = TextSample.Key("Loading_Progress", TextSample.Number(3)) },
                LabelStyle(),
                new Part<TextLocalizeBinder>(b => { b.path = nameof(GameLevelLoader.ProgressPercent); b.key = "Loading_Progress"; }),
            },
        });
        return panel;
    }
}
