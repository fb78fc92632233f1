/*
 * Checks that a dynamic list binding creates row views only for the indexes inside the scroll
 * viewport, and keeps them right as the offset, the list or the source changes. Make builds a
 * screen with a data context, a fake scroll view and a binder, then steps the host; a test sets
 * the context's Source and reads the outcome through Shown or the rectangles stored in the fake.
 * List changes appear at once, while a scroll event takes effect only after host.Step.
 * BindingManager is a singleton shared between tests, so it is cleared before and after each one.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

/// <summary>A scroll view stand-in: rectangles kept per transform; the content stretches over the viewport.</summary>
sealed class FakeScrollView : Component, IScrollView
{
    /// <summary>
    /// A transform without an entry reads as zero position and zero size delta. Each setter
    /// replaces the whole pair, so it reads the other half back first to keep it.
    /// </summary>
    readonly Dictionary<Transform, (Vector2 position, Vector2 sizeDelta)> rects = [];
    public Transform? content;
    public Vector2 viewportSize = new(200, 350);

    public Transform Content => content!;
    public Vector2 ViewportSize => viewportSize;
    public event Action<Vector2>? ValueChanged;

    public Vector2 GetAnchoredPosition(Transform rect) => rects.GetValueOrDefault(rect).position;
    public void SetAnchoredPosition(Transform rect, Vector2 position) => rects[rect] = (position, GetSizeDelta(rect));
    public Vector2 GetSizeDelta(Transform rect) => rects.GetValueOrDefault(rect).sizeDelta;
    public void SetSizeDelta(Transform rect, Vector2 sizeDelta) => rects[rect] = (GetAnchoredPosition(rect), sizeDelta);
    /// <summary>
    /// The content is stretched, so its size delta is only what it has beyond the viewport: a 350
    /// high viewport and a delta of 650 give 1000. Any other rectangle is exactly as large as its
    /// delta.
    /// </summary>
    public Vector2 GetRectSize(Transform rect) => rect == content ? viewportSize + GetSizeDelta(rect) : GetSizeDelta(rect);

    /// <summary>
    /// Moves the content before raising the event and passes a zero vector, so a listener must read
    /// the offset from the content itself. SetAnchoredPosition alone raises nothing.
    /// </summary>
    public void ScrollTo(Vector2 position)
    {
        SetAnchoredPosition(Content, position);
        ValueChanged?.Invoke(Vector2.Zero);
    }

    public bool HasListener => ValueChanged != null;
}

public sealed class ListDynamicBindingTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one, after the field
    /// initializer has made the host.
    /// </summary>
    public ListDynamicBindingTests() => BindingManager.Instance.Clear();

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    sealed class Rival(int rank) : BindableObject
    {
        public int Rank { get; } = rank;
        /// <summary>
        /// Shown prints this text, so r3 in an expectation is the rival created with rank 3,
        /// wherever it now stands in the list.
        /// </summary>
        public override string ToString() => $"r{Rank}";
    }

    sealed class Board : BindableObject
    {
        /// <summary>
        /// Starts as an empty list so that BoardOf can add to it. Null is a legal value too, used
        /// to take the list away from a live binding.
        /// </summary>
        ObservableList<Rival>? rivals = [];
        public ObservableList<Rival>? Rivals { get => rivals; set => SetProperty(ref rivals, value, "Rivals"); }
    }

    sealed record Setup(DataContext Context, FakeScrollView Scroll, ListDynamicBinder Binder, Transform Content);

    /// <summary>
    /// Builds the scene without a source, so each test decides when binding to data begins. A null
    /// path makes the source itself the list.
    /// </summary>
    Setup Make(ListDynamicBinder.ScrollViewType type = ListDynamicBinder.ScrollViewType.Vertical, float padding = 0, string? path = "Rivals")
    {
        var template = TemplateStore.Build(() =>
        {
            var row = new SceneObject("Row");
            row.AddComponent<DataContext>();
            return row;
        });
        var screen = new SceneObject("Board");
        // Kept inactive until the binder's fields are filled in, so that it does not start with a
        // missing template or item size.
        screen.SetActive(false);
        var context = screen.AddComponent<DataContext>();
        var scrollObject = new SceneObject("Scroll", screen.Transform);
        var content = new SceneObject("Content", scrollObject.Transform).Transform;
        var scroll = scrollObject.AddComponent<FakeScrollView>();
        scroll.content = content;
        // Turns the viewport on its side: 350 stays the scrolling length, so the index arithmetic
        // is the same in both directions.
        if (type == ListDynamicBinder.ScrollViewType.Horizontal) scroll.viewportSize = new Vector2(350, 120);
        var binder = scrollObject.AddComponent<ListDynamicBinder>();
        binder.path = path;
        binder.itemTemplate = template;
        binder.itemSize = 100;
        binder.paddingEnd = padding;
        binder.viewType = type;
        screen.SetActive(true);
        host.Step(2);
        return new Setup(context, scroll, binder, content);
    }

    static Board BoardOf(int count)
    {
        var board = new Board();
        for (var i = 0; i < count; i++) board.Rivals!.Add(new Rival(i));
        return board;
    }

    /// <summary>The shown index of every active view and the rival it shows, in index order.</summary>
    static string Shown(Setup s)
    {
        // Sorted because the binding's dictionary promises no index order, and the expectations
        // are compared as one string.
        var shown = new SortedDictionary<int, string>();
        foreach (var (index, item) in s.Binder.Binding!.BindingDictionary)
            shown[index] = item.view.GetComponent<IDataContext>()!.Source?.ToString() ?? "-";
        return string.Join(" ", shown.Select(p => $"{p.Key}:{p.Value}"));
    }

    /// <summary>
    /// With items of 100 in a viewport of 350, offset 250 covers 250 to 600, giving 250/100 = 2 to
    /// 600/100 = 6, the touched end included. A count of 5 cuts that at index 4. A vertical offset
    /// counts by its size, so -250 gives the same range as 250.
    /// </summary>
    [Theory]
    [InlineData(250f, 10, "2 3 4 5 6")]
    [InlineData(250f, 5, "2 3 4")]
    [InlineData(-250f, 10, "2 3 4 5 6")]
    [InlineData(0f, 1000, "0 1 2 3")]
    [InlineData(0f, 0, "")]
    public void The_visible_range_follows_the_scroll_offset(float y, int count, string indexes)
    {
        var s = Make();
        s.Context.Source = BoardOf(count);
        s.Scroll.SetAnchoredPosition(s.Content, new Vector2(0, y));
        Assert.Equal(indexes, string.Join(" ", s.Binder.GetDynamicList()));
    }

    /// <summary>
    /// Here the sign matters: the content moves towards negative x as the list scrolls. So -150
    /// covers 150 to 500, indexes 1 to 5, while 50 is clamped to 0 and gives 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(50f, "0 1 2 3")]
    [InlineData(-150f, "1 2 3 4 5")]
    public void A_horizontal_list_pulled_past_its_start_counts_as_offset_zero(float x, string indexes)
    {
        var s = Make(ListDynamicBinder.ScrollViewType.Horizontal);
        s.Context.Source = BoardOf(20);
        s.Scroll.SetAnchoredPosition(s.Content, new Vector2(x, 0));
        Assert.Equal(indexes, string.Join(" ", s.Binder.GetDynamicList()));
    }

    [Fact]
    public void Only_the_visible_indexes_of_a_long_list_have_views_placed_at_their_index()
    {
        var s = Make();
        s.Context.Source = BoardOf(1000);
        Assert.Equal("0:r0 1:r1 2:r2 3:r3", Shown(s));
        Assert.Equal(4, s.Content.ChildCount);
        // The delta excludes the viewport the content already stretches over: 100000 for the items
        // less 350.
        Assert.Equal(new Vector2(0, 100 * 1000 - 350), s.Scroll.GetSizeDelta(s.Content));
        var third = s.Binder.Binding!.BindingDictionary[2].view;
        // Positions are item centres, with y running downwards as negative: index 2 lies at -(2 *
        // 100 + 50), and x is half the 200 width.
        Assert.Equal(new Vector2(100, -250), s.Scroll.GetAnchoredPosition(third.Transform));
        Assert.Equal(new Vector2(200, 100), s.Scroll.GetSizeDelta(third.Transform));
        Assert.Equal("Row 2", third.Name);
    }

    [Fact]
    public void A_horizontal_list_places_views_along_x()
    {
        var s = Make(ListDynamicBinder.ScrollViewType.Horizontal);
        s.Context.Source = BoardOf(10);
        Assert.Equal(new Vector2(1000 - 350, 0), s.Scroll.GetSizeDelta(s.Content));
        var second = s.Binder.Binding!.BindingDictionary[1].view;
        // Index 1 is centred at 1 * 100 + 50 along x. Across the list, y is half the 120 height
        // and positive.
        Assert.Equal(new Vector2(150, 60), s.Scroll.GetAnchoredPosition(second.Transform));
        Assert.Equal(new Vector2(100, 120), s.Scroll.GetSizeDelta(second.Transform));
    }

    [Fact]
    public void An_empty_list_shows_no_views_and_the_content_is_one_viewport_plus_padding()
    {
        var s = Make(padding: 40);
        s.Context.Source = BoardOf(0);
        Assert.Equal("", Shown(s));
        // With no items the viewport is not subtracted: the delta itself is 350 + 40 = 390.
        Assert.Equal(new Vector2(0, 350 + 40), s.Scroll.GetSizeDelta(s.Content));
    }

    [Fact]
    public void Scrolling_updates_once_in_the_late_update_and_recycles_views()
    {
        var s = Make();
        s.Context.Source = BoardOf(100);
        Assert.True(s.Scroll.HasListener);
        // Two events in one frame, and the views must stay as they were until the step. The last
        // offset decides: 320 to 670 gives indexes 3 to 6.
        s.Scroll.ScrollTo(new Vector2(0, 300));
        s.Scroll.ScrollTo(new Vector2(0, 320));
        Assert.Equal("0:r0 1:r1 2:r2 3:r3", Shown(s));
        host.Step();
        Assert.Equal("3:r3 4:r4 5:r5 6:r6", Shown(s));
        // Views leaving the range come back for the entering indexes: no new instance was made.
        Assert.Equal(4, s.Content.ChildCount);
        // Back at the start, index 3 keeps its place in the range while 4, 5 and 6 leave and 0, 1
        // and 2 enter, so four instances still suffice.
        s.Scroll.ScrollTo(new Vector2(0, 0));
        host.Step();
        Assert.Equal("0:r0 1:r1 2:r2 3:r3", Shown(s));
        Assert.Equal(4, s.Content.ChildCount);
        // Idle views wait under the content, inactive, under the cached name.
        var board = (Board)s.Context.Source!;
        // Leaves two items for four views. The surplus two are deactivated and kept, not
        // destroyed, and this happens without a host step.
        board.Rivals!.RemoveRange(2, 98);
        Assert.Equal(2, s.Content.ChildCount(c => c.ActiveSelf));
        Assert.Equal(2, s.Content.ChildCount(c => !c.ActiveSelf && c.Name == "Row (cached)"));
    }

    /// <summary>
    /// No host step is taken here: each list change must reach the views before the call returns.
    /// Inserting r9 in front shifts the rest by one index, and removing index 1 then takes out r0.
    /// </summary>
    [Fact]
    public void Any_change_of_the_list_rebinds_the_shown_views_by_index()
    {
        var s = Make();
        var board = BoardOf(3);
        s.Context.Source = board;
        board.Rivals!.Insert(0, new Rival(9));
        Assert.Equal("0:r9 1:r0 2:r1 3:r2", Shown(s));
        board.Rivals.RemoveAt(1);
        Assert.Equal("0:r9 1:r1 2:r2", Shown(s));
        board.Rivals.Clear();
        Assert.Equal("", Shown(s));
    }

    [Fact]
    public void A_new_list_replaces_the_views_and_a_broadcast_does_not()
    {
        var s = Make();
        var board = BoardOf(2);
        s.Context.Source = board;
        var before = s.Binder.Binding!.BindingDictionary[0].view;
        // The broadcast reports Rivals as changed though the list is the same object, so the view
        // must survive. Comparing the instance shows this, as the text would look alike after a
        // rebuild.
        board.NotifyAllPropertiesChanged();
        Assert.Same(before, s.Binder.Binding.BindingDictionary[0].view);
        var replacement = new ObservableList<Rival> { new(7) };
        board.Rivals = replacement;
        Assert.Equal("0:r7", Shown(s));
        board.Rivals = null;
        Assert.Equal("", Shown(s));
        Assert.False(s.Binder.Binding.IsBound);
        // The list was dropped when Rivals became null, so a later change to it must not bring
        // views back.
        replacement.Add(new Rival(8));
        Assert.Equal("", Shown(s));
    }

    /// <summary>
    /// The source is cleared while no list is bound. The subscription to the board's property must
    /// still be removed, or the list assigned afterwards would show up.
    /// </summary>
    [Fact]
    public void Unbinding_after_the_list_went_null_stops_following_the_source()
    {
        var s = Make();
        var board = BoardOf(2);
        s.Context.Source = board;
        board.Rivals = null;
        s.Context.Source = null;
        board.Rivals = BoardOf(3).Rivals;
        Assert.Equal("", Shown(s));
    }

    [Fact]
    public void The_source_itself_can_be_the_list()
    {
        var s = Make(path: null);
        var list = BoardOf(2).Rivals!;
        s.Context.Source = list;
        Assert.Equal("0:r0 1:r1", Shown(s));
    }

    [Fact]
    public void A_source_that_is_not_a_list_is_logged()
    {
        var s = Make(path: null);
        using var rec = Log.Record();
        s.Context.Source = new Board();
        Assert.True(rec.Contains(LogSeverity.Error, "is not IList object."));
        Assert.False(s.Binder.Binding!.IsBound);
    }

    /// <summary>
    /// Both binders report an error during start-up and do not throw. The second has a scroll view
    /// and a data context above it, so it gets as far as the item size check, and it ends without a
    /// Binding.
    /// </summary>
    [Fact]
    public void A_binder_without_a_scroll_view_or_with_no_item_size_stays_inert()
    {
        using var rec = Log.Record();
        var lonely = new SceneObject("Lonely");
        lonely.SetActive(false);
        lonely.AddComponent<ListDynamicBinder>();
        lonely.SetActive(true);
        host.Step(2);
        Assert.True(rec.Contains(LogSeverity.Error, "Require ScrollRect Component"));

        var s = Make();
        var flat = new SceneObject("Flat", s.Context.Transform);
        flat.SetActive(false);
        flat.AddComponent<FakeScrollView>().content = flat.Transform;
        var binder = flat.AddComponent<ListDynamicBinder>();
        binder.itemSize = 0;
        flat.SetActive(true);
        host.Step(2);
        Assert.True(rec.Contains(LogSeverity.Error, "Item size must be positive"));
        Assert.Null(binder.Binding);
    }
}
