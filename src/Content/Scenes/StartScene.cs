/*
 * Builds the scene that leads from the publisher's logo to the main menu. Build first makes the
 * long-lived managers and installs the service ports, then builds two trees, the canvas and the
 * StartUp object with a child for each step. Last it joins them with references that can be set
 * only once both exist. StartupController receives the step objects with their weights from Steps,
 * whose worker names must match the child names in StepObjects. The network settings decide which
 * login part the Login child carries.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content.Art;
using Lanefire.Content.Sounds;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Save;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The start-up scene: the publisher's logo over the loading screen, then the steps one after another (bundles,
/// tables, the save's version, the login, the main menu), with the failure box the steps name.
/// </summary>
public static class StartScene
{
    /// <summary>
    /// Shares the splash controller's constant, so the name registered here can't drift from the
    /// one used there.
    /// </summary>
    public const string Name = SplashController.NextScene;
    public const string LogoState = "Logo", LoadingState = "Loading";
    public const string LoadingScreen = "LoadingScreen", LogoPanel = "PublisherLogo", SystemMessageBox = "SystemMessageBox";
    public const string YesNoMessageBox = "MessageBoxYesNoPanel";
    public const float LogoSeconds = 0.4f;

    /// <summary>The steps in order, with their shares of the bar.</summary>
    public static readonly (string Worker, float Weight)[] Steps =
    [
        ("ShowLogo", 0.5f), ("CheckPatch", 0.5f), ("DataPreload", 4f), ("VerifyGameDoc", 0.5f),
        ("ShowLoading", 0.5f), ("Login", 3f), ("SceneLoading", 1f),
    ];

    public static void Register(EngineHost host) => host.Scenes.Register(Name, _ => Build(host));

    static void Build(EngineHost host)
    {
        // A game server named in the network settings makes the start-up log in to it; as shipped the game plays offline.
        var network = NetworkSettings.Load();
        // Read once and used twice: here for the server mode and controllers, and below to choose
        // GameLogin over StartLogin.
        var online = network.enableGameServer;
        Persistent<ServerManager>("ServerManager");
        if (online)
        {
            // Can't be null, as the Persistent call above has just found or made one.
            var manager = Lanefire.Engine.Scenes.FindFirst<ServerManager>()!;
            // A manager kept from an earlier start-up may already hold a server instance; its mode
            // is then left alone.
            if (manager.ServerInstance == null) manager.serverMode = ServerMode.RemoteServer;
            NetworkControllers.Ensure();
        }
        Persistent<TimeService>("TimeService");
        // The version check reads the save's envelope through it before the save store starts.
        Persistent<EncryptionService>("EncryptionService");
        Persistent<GameGlobalManager>("GameGlobalManager");
        Persistent<ServiceProviderManager>("ServiceProviderManager");
        // Its level is the player's before the main menu's effects and materials take theirs.
        Persistent<GraphicQualityManager>(GraphicQualityManager.BindName);
        AudioContent.EnsureManagers(host);
        // The game service's analytics, attribution, adverts and notifications go through the platform's before the
        // login starts it.
        AnalyticsPorts.Install();
        AdvertPorts.Install();
        NotificationPorts.Install();
        // Before the login, which copies the stored tutorial word into the director.
        TutorialDirectorObject.Build();

        new Node("HeadController")
        {
            // One sprite for each head name, in the order of HeadNames, so an index means the same
            // head in both. ArtKit.Sprites must be set before this scene is built.
            Parts = { new Part<HeadController>(h => h.headTable = [.. ShellIcons.HeadNames.Select(n => ArtKit.Sprites!.Get(n)!)]) },
        }.Build();
        new Node("MasterServer") { Parts = { new Part<MasterServer>(m => m.cdnUrl = "") } }.Build();
        ShellScenes.SpriteNames().Build();

        // Later children are drawn over earlier ones: background, loading screen, logo, then the
        // boxes, which must stay readable over whatever state is showing.
        var canvas = ShellScenes.Canvas(ShellScenes.Background(), Loading(), Logo(), ShellTemplates.Box(SystemMessageBox, withNo: false),
            ShellTemplates.Box(YesNoMessageBox, withNo: true), Screens.SettingsBoxes.ExitGameMessageBox()).Build();
        // Only one login part is ever added, so the step's place and weight are the same online
        // and offline.
        var steps = StepObjects(online ? GameLogin(network) : InProcessLogin()).Build();
        var screens = steps.GetComponent<ScreenManagerEx>()!;
        // The Logo state keeps the loading screen on beneath the logo, so the change to Loading
        // only takes the logo away.
        ShellScenes.Wire(canvas, screens, steps.GetComponent<MessageBoxManager>(),
            [(LogoState, [LoadingScreen, LogoPanel]), (LoadingState, [LoadingScreen])],
            [SystemMessageBox, YesNoMessageBox, ScreenPanelsContainer.ExitGameMessageBox]);
        Screens.SettingsBoxes.ExitFlow().Build();
        var menus = steps.GetComponent<ChangeMenuTaskController>()!;
        // The logo panel belongs to the canvas and the controller to the StartUp object, so the
        // link waits until both are built.
        menus.kestoLogo = canvas.Transform.Find(LogoPanel)!.SceneObject;
        var loading = steps.Transform.Find("SceneLoading")!.SceneObject.GetComponent<SceneLoadingTask>()!;
        // Stored as a callback so that the adverts are set up when the loading task invokes it,
        // not while this scene is being built.
        loading.BeforeLoad = static () => AdvertisementManager.Instance.Setup();
        // Looked up as LoginStep, which lets the same line serve either login. It shares one
        // loading task with the StartupController.
        steps.Transform.Find("Login")!.SceneObject.GetComponent<LoginStep>()!.loadingTask = loading;
        var controller = steps.GetComponent<StartupController>()!;
        controller.loadingTask = loading;
        // Keeps the order of Steps. A worker name without a matching child makes Find return null
        // and the build throw. The weights add up to 10, so DataPreload's 4 is 40% of the total
        // and Login's 3 is 30%.
        controller.configs = [.. Steps.Select(s => new StartupController.TaskConfig { worker = steps.Transform.Find(s.Worker)!.SceneObject, weight = s.Weight })];
        // Reaches ShowLogo and ShowLoading, which both work through the one controller and its two
        // actions.
        foreach (var task in steps.GetComponentsInChildren<ChangeMenuTask>()) task.owner = menus;
        DeveloperWindows.PlaceMenuWindows();
    }

    /// <summary>A manager that lives for the whole game: made by the first start-up, kept by every later one.</summary>
    static void Persistent<T>(string name) where T : Component, new()
    {
        // Looks for the type, not the name, so coming back to this scene finds the surviving
        // object and makes no second one.
        if (Lanefire.Engine.Scenes.FindFirst<T>() != null) return;
        var holder = new SceneObject(name);
        holder.SurviveSceneLoads();
        holder.AddComponent<T>();
    }

    static Part InProcessLogin() => new Part<StartLogin>(t => t.dataErrorBoxName = SystemMessageBox);

    /// <summary>
    /// Unlike the in-process login, this one also needs the yes/no box and the client version from
    /// the network settings.
    /// </summary>
    static Part GameLogin(NetworkSettings network) => new Part<GameLogin>(t =>
    {
        t.dataErrorBoxName = SystemMessageBox;
        t.messageBoxName = YesNoMessageBox;
        t.clientVersion = network.clientVersion;
    });

    /// <summary>
    /// The child names are looked up by Build and by Steps, so rename them together. The running
    /// order comes from Steps, not from the order of the children here.
    /// </summary>
    static Node StepObjects(Part login) => new("StartUp")
    {
        Parts =
        {
            new Part<ScreenManagerEx>(s => s.startState = LogoState),
            new Part<MessageBoxManager>(),
            new Part<ChangeMenuTaskController>(c => c.actions =
            [
                new ChangeMenuTaskController.Action { duration = LogoSeconds, menuStateName = LogoState },
                new ChangeMenuTaskController.Action { duration = 0, menuStateName = LoadingState },
            ]),
            new Part<StartupController>(),
        },
        Children =
        {
            new Node("ShowLogo") { Parts = { new Part<ChangeMenuTask>() } },
            new Node("CheckPatch") { Parts = { new Part<CheckPatchTask>(t => { t.messageBoxName = SystemMessageBox; t.bundleUri = "bundles"; }) } },
            new Node("DataPreload")
            {
                Parts =
                {
                    new Part<DataPreloadTask>(t =>
                    {
                        t.messageBoxName = SystemMessageBox;
                        // Type.Name is the short name without its namespace, so the table types
                        // must be told apart by that alone.
                        t.dataList = [.. GameTableTypes.Tables.Select(x => new DataPreloadTask.DataItem { path = x.Path, typeName = x.Type.Name })];
                    }),
                },
            },
            new Node("VerifyGameDoc") { Parts = { new Part<VerifyGameDoc>(t => t.messageBoxName = SystemMessageBox) } },
            new Node("ShowLoading") { Parts = { new Part<ChangeMenuTask>() } },
            new Node("Login") { Parts = { login } },
            new Node("SceneLoading") { Parts = { new Part<SceneLoadingTask>() } },
        },
    };

    /// <summary>
    /// The data context is the StartupController, so the binder paths below, such as Progress and
    /// ShowLoading, name its members. ShowLoading switches only the Progress node, leaving the
    /// title and the start button out of it.
    /// </summary>
    static Node Loading() => new(LoadingScreen)
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<StartupController>(StartupController.BindName) },
        Children =
        {
            new Node("Title") { Rect = UiRect.Center(400, 200, 0, 180), Parts = { new ImagePart { Sprite = ShellIcons.GameLogo, PreserveAspect = true, RaycastTarget = false } } },
            new Node("Progress")
            {
                Rect = UiRect.Bottom(120, 50, 80),
                Children =
                {
                    ShellScenes.Label("Label", UiRect.Top(44), "Loading_Title", Widgets.Styles.Body),
                    ShellScenes.BoundBar("Track", UiRect.Bottom(36), "Yellow", "Progress", 3),
                },
            },
            StartButton(),
        },
        Binders =
        {
            new Binder<BoolSelector>("ShowLoading") { Link = (b, n) => b.targets = [n.Node("Progress")] },
        },
    };

    static Node StartButton()
    {
        var button = ShellScenes.Button("StartGame", UiRect.Bottom(90, 120, 90), "Green", "Loading_ClickToStart");
        button.Binders.Add(new Binder<ButtonBinder>("StartGame"));
        // Targets the button's own node, so it shows and hides independently of the progress bar.
        button.Binders.Add(new Binder<BoolSelector>("ShowStartGameButton") { Link = (b, n) => b.targets = [n.Self] });
        return button;
    }

    static Node Logo() => new(LogoPanel)
    {
        Rect = UiRect.Fill(),
        Parts = { ShellTemplates.Animated() },
        Children =
        {
            new Node("Card")
            {
                // The inset of 22 on each side leaves 256 by 256 for the logo (300 - 44), the size
                // the splash scene gives the same sprite.
                Rect = UiRect.Center(300, 300, 0, -60),
                Parts = { ImagePart.Sliced(UiSprites.Panel, Color.White) },
                Children = { new Node("Logo") { Rect = UiRect.Fill(22, 22, 22, 22), Parts = { new ImagePart { Sprite = ShellIcons.StudioLogo, PreserveAspect = true, RaycastTarget = false } } } },
            },
        },
    };
}
