/*
 * Checks that copies made from one template row bind independently of each other and of the
 * template. Each copy gets its own model as the Source of its DataContext, and the host is stepped
 * before and after the models change. The template's DataContext is never given a Source.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class TemplateCopyTests : IDisposable
{
    readonly BinderScene scene = new();

    public void Dispose() => scene.Dispose();

    sealed class Row : BindableObject
    {
        int count;
        public int Count { get => count; set => SetProperty(ref count, value, "Count"); }
        public AnimatorTrigger Trigger { get; } = new();
    }

    /// <summary>
    /// The binder on the row refers to the mark inside the same row, so a copy behaves only if its
    /// reference leads to its own mark.
    /// </summary>
    static SceneObject Template() => TemplateStore.Build(() =>
    {
        var row = RectTransform.Create("Row").SceneObject;
        row.AddComponent<DataContext>();
        var label = RectTransform.Create("Label", row.Transform).SceneObject;
        label.AddComponent<Text>();
        var text = label.AddComponent<TextBinder>();
        text.path = "Count";
        text.formatString = "x{0}";
        var mark = RectTransform.Create("Mark", row.Transform).SceneObject;
        var flip = row.AddComponent<DelayReverseObjectEnableBinder>();
        flip.sourcePath = "Trigger";
        flip.enableObjects = [mark];
        return row;
    });

    [Fact]
    public void Copies_of_a_template_bind_each_to_their_own_model()
    {
        var template = Template();
        var models = new[] { new Row { Count = 1 }, new Row { Count = 2 } };
        var rows = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            rows[i] = SceneObject.Instantiate(template, scene.Root);
            rows[i].GetComponent<DataContext>()!.Source = models[i];
        }
        scene.Host.Step();
        // Each model changes in a different way, so a change reaching the wrong row shows up: row
        // 0 keeps its first count, "x1", and row 1 alone moves on to "x5".
        models[1].Count = 5;
        models[0].Trigger.SetTrigger();
        scene.Host.Step();

        string Label(int i) => rows[i].Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.text;
        bool Mark(int i) => rows[i].Transform.Find("Mark")!.SceneObject.ActiveSelf;
        Assert.Equal(("x1", "x5"), (Label(0), Label(1)));
        Assert.Equal((false, true), (Mark(0), Mark(1)));
        // Binding the copies must leave nothing registered on the template they came from.
        Assert.Empty(template.GetComponent<DataContext>()!.BindingList);
    }
}
