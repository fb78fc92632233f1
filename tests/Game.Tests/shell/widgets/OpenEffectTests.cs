/*
 * Tests two areas: the box that plays an opening animation and then closes itself, and the loader
 * that puts a named model and material on a stage. The opening tests call Load to build a screen
 * with the effect view model, open a box and step time past its animation to see when it closes
 * and runs the callback. The loader tests register model templates, then set names directly or
 * through binders on a DataContext. Both clear the shared BindingManager before and after each
 * test, as they all use the same instance.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class OpenEffectTests : HostFixture
{
    ScreenFixture scene = null!;
    OpenEffectViewModel effect = null!;
    int called;

    public OpenEffectTests() => BindingManager.Instance.Clear();

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The animation lengths set the timing that the tests rely on: Open lasts one second unless
    /// told otherwise.
    /// </summary>
    static SkeletonAnimation Box(SceneObject holder, string name, float open = 1f)
    {
        var anim = new SceneObject(name, holder.Transform).AddComponent<SkeletonAnimation>();
        anim.Data = new SkeletonData().Add("KeepClose", 0.5f).Add("Open", open);
        return anim;
    }

    void Load(bool withAnimations = true)
    {
        scene = new ScreenFixture(host).Panel("Main").Box(OpenEffectViewModel.BoxName).State("MainMenu", "Main");
        // This callback runs while the scene loads, so it has to be assigned before Load, and
        // effect is set by the time that call returns.
        scene.Scene = () =>
        {
            var holder = new SceneObject("OpenEffect");
            effect = holder.AddComponent<OpenEffectViewModel>();
            if (!withAnimations) return;
            effect.boxSkelAnim = Box(holder, "Box");
            effect.openViewAdBoxNormalAnim = Box(holder, "AdBox");
        };
        scene.Load("MainMenu");
        host.Step();
    }

    bool BoxOpen => MessageBoxManager.Instance!.CurrentOpenMSG == OpenEffectViewModel.BoxName;

    [Fact]
    public void The_plain_opening_fires_its_trigger_and_closes_when_the_animation_ends()
    {
        Load();
        var fired = 0;
        // Subscribed before the box opens, so that the trigger cannot fire unheard.
        effect.BoxOpenTrigger!.SetEvent += () => fired++;
        effect.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, () => called++);
        Assert.True(BoxOpen);
        host.Step(3);
        Assert.Equal(1, fired);
        // With the few frames already stepped, this stays just short of the one second animation.
        // The next 0.2 seconds pass its end, and the box closes and calls back.
        host.StepSeconds(0.9f);
        Assert.Equal(0, called);
        host.StepSeconds(0.2f);
        Assert.False(BoxOpen);
        Assert.Equal(1, called);
    }

    [Fact]
    public void The_advert_box_closes_a_second_after_its_animation()
    {
        Load();
        effect.OpenViewAdBoxMessageBox(OpenEffectType.OpenViewAdBox, OpenViewAdBoxCategory.Normal, () => called++);
        host.Step(3);
        // The animation of one second is over, yet the box is still open. It closes within the
        // next second, at about 1 + 1 = 2 seconds in all.
        host.StepSeconds(1.1f);
        Assert.True(BoxOpen);
        host.StepSeconds(1f);
        Assert.False(BoxOpen);
        Assert.Equal(1, called);
    }

    [Fact]
    public void None_only_keeps_the_callback_for_the_next_close()
    {
        Load();
        // No box opens, but the callback is stored. The first close runs and forgets it, so the
        // second close leaves the count at 1.
        effect.OpenEffectMessageBox(OpenEffectType.None, () => called++);
        Assert.False(BoxOpen);
        effect.CloseCommand!.Execute();
        Assert.Equal(1, called);
        effect.CloseCommand.Execute();
        Assert.Equal(1, called);
    }

    /// <summary>
    /// The callback still runs when nothing can be played, so a caller waiting for it is not left
    /// hanging; the missing animation is reported in the log.
    /// </summary>
    [Fact]
    public void A_box_without_its_animation_closes_at_once_and_runs_the_callback()
    {
        Load(withAnimations: false);
        using var rec = Log.Record();
        effect.OpenEffectMessageBox(OpenEffectType.OpenBoxSkeletal, () => called++);
        host.Step(3);
        Assert.False(BoxOpen);
        Assert.Equal(1, called);
        Assert.Contains(rec.Entries, e => e.Message.Contains("\"Open\" animation"));
    }
}

sealed class ModelChoice : BindableObject
{
    string? model, material;
    public string? Model { get => model; set => SetProperty(ref model, value, nameof(Model)); }
    public string? Material { get => material; set => SetProperty(ref material, value, nameof(Material)); }
}

public sealed class ModelLoaderTests : HostFixture
{
    /// <summary>
    /// The loader picks a material by this name, so MaterialName has to match "Red".
    /// </summary>
    readonly Material red = new("Red", Color.Red);

    public ModelLoaderTests()
    {
        BindingManager.Instance.Clear();
        foreach (var name in new[] { "Car/C1", "Car/C2" })
            host.Templates.Register(name, () =>
            {
                var o = new SceneObject(name);
                // The renderer sits on a child and not on the model's root, so the loader has to
                // search below the root to apply a material.
                new SceneObject("Body", o.Transform).AddComponent<MeshRenderer>();
                return o;
            });
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>
    /// The settings are written while the object is off, then it is switched on once so that it
    /// starts with them, and last it is put into the state the test asked for.
    /// </summary>
    ModelLoaderHelper Loader(bool active = true, bool asyncMode = false)
    {
        var o = new SceneObject("Stage");
        o.SetActive(false);
        var loader = o.AddComponent<ModelLoaderHelper>();
        (loader.asyncMode, loader.enableMaterial, loader.materials) = (asyncMode, true, [red]);
        // Created with its settings, as a built scene creates it.
        o.SetActive(true);
        o.SetActive(active);
        return loader;
    }

    [Fact]
    public void The_same_name_keeps_the_model_an_empty_one_removes_it_and_an_early_material_applies_on_load()
    {
        var loader = Loader();
        // The material is named before there is a model to carry it; the loader keeps the name and
        // applies it when the model arrives.
        loader.MaterialName = "Red";
        loader.ModelName = "Car/C1";
        var first = loader.ModelObject!;
        Assert.Same(red, loader.ModelRender!.Material);
        loader.ModelName = "Car/C1";
        Assert.Same(first, loader.ModelObject);
        loader.ModelName = "";
        Assert.Null(loader.ModelObject);
        using var rec = Log.Record();
        // A name without a template leaves the stage empty and logs an error, and does not throw.
        loader.ModelName = "Car/Missing";
        Assert.Null(loader.ModelObject);
        Assert.Contains(rec.Entries, e => e.Severity == LogSeverity.Error);
    }

    [Fact]
    public void An_async_loader_on_an_inactive_object_loads_at_once_and_a_late_load_gives_way_to_the_newest_name()
    {
        var sleeping = Loader(active: false, asyncMode: true);
        sleeping.ModelName = "Car/C1";
        // Checked without a step: the inactive loader has its model straight away although it is
        // in async mode.
        Assert.NotNull(sleeping.ModelObject);

        var loader = Loader(asyncMode: true);
        host.Step();
        loader.ModelName = "Car/C1";
        // The second name is set before any frame has run, so the load of C1 is out of date by the
        // time it could finish.
        loader.ModelName = "Car/C2";
        host.Step(3);
        Assert.Equal("Car/C2", loader.ModelObject!.Name.Replace("(Clone)", "").Trim());
        // A destroyed child may still be listed, so live ones are counted to show that C1 was not
        // left beside C2.
        Assert.Equal(1, Enumerable.Range(0, loader.Transform.ChildCount).Count(i => !loader.Transform.GetChild(i).SceneObject.IsDestroyed));
    }

    /// <summary>
    /// The slash is added when there is a root folder; an empty root gives the bare name, without a
    /// leading slash.
    /// </summary>
    [Theory]
    [InlineData("", "C1", "C1")]
    [InlineData("Car", "C2", "Car/C2")]
    public void The_binder_joins_the_root_folder_and_the_bound_name(string root, string bound, string expected)
    {
        var holder = RectTransform.Create("Screen").SceneObject;
        var context = holder.AddComponent<DataContext>();
        var stage = new SceneObject("Stage", holder.Transform);
        stage.AddComponent<ModelLoaderHelper>();
        var binder = stage.AddComponent<ModelLoaderHelperBinder>();
        (binder.path, binder.materialPath, binder.assetRootPath) = ("Model", "Material", root);
        context.Source = new ModelChoice { Model = bound, Material = "Red" };
        host.Step();
        Assert.Equal(expected, stage.GetComponent<ModelLoaderHelper>()!.ModelName);
        Assert.Equal("Red", stage.GetComponent<ModelLoaderHelper>()!.MaterialName);
    }

    [Fact]
    public void The_press_button_binder_runs_its_command_on_pointer_down()
    {
        var holder = RectTransform.Create("Screen").SceneObject;
        var context = holder.AddComponent<DataContext>();
        var button = RectTransform.Create("Fire", holder.Transform).SceneObject.AddComponent<CustomButton>();
        var binder = button.SceneObject.AddComponent<CustomButtonBinder>();
        binder.path = "Command";
        var runs = 0;
        context.Source = new CommandModel { Command = new RelayCommand(() => runs++) };
        host.Step();
        // The command runs on the press itself, and the release below must not run it a second
        // time.
        button.OnPointerDown(new PointerEventData());
        Assert.Equal(1, runs);
        button.OnPointerUp(new PointerEventData());
        Assert.Equal(1, runs);
    }

    sealed class CommandModel : BindableObject
    {
        /// <summary>
        /// Has no change notification, so the command must be in place before the model becomes the
        /// context's source.
        /// </summary>
        public ICommand? Command { get; init; }
    }
}
