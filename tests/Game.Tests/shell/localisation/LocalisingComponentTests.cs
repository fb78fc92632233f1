/*
 * Checks the components that keep widgets in step with the language: plain and bound labels, text
 * styles, object selectors, images and the relay of the language event. Tests add a component,
 * fill its fields and only then step the host, because the fields are used when the component
 * starts. After that, a change of host.Texts.Language reaches the widget at once, with no further
 * step. Bound labels take their values from a Score through a DataContext on the canvas, and
 * misuse is checked through the recorded log.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

public sealed class LocalisingComponentTests : IDisposable
{
    readonly LocalisationHost host = new("en-US");

    public void Dispose()
    {
        // The manager is shared beyond this host, so its entries are dropped here and the next
        // test does not meet them.
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>
    /// The bound model. SetProperty stores the value and reports the change under the given name,
    /// which must match the path a binder uses, such as "Value" or "Tint".
    /// </summary>
    sealed class Score : BindableObject
    {
        object? value;
        Color tint = Color.White;
        public object? Value { get => value; set => SetProperty(ref this.value, value, "Value"); }
        public Color Tint { get => tint; set => SetProperty(ref tint, value, "Tint"); }
    }

    /// <summary>
    /// Puts the component on the label's own object, since the localizers work on the text
    /// component beside them.
    /// </summary>
    T Add<T>(Text text) where T : Component, new()
    {
        var component = text.SceneObject.AddComponent<T>();
        return component;
    }

    [Fact]
    public void A_label_shows_its_keys_text_and_follows_the_language()
    {
        var label = host.Label("Title");
        Add<TextLocalize>(label).key = "Setting";
        host.Step();
        Assert.Equal("Settings", label.text);
        host.Texts.Language = Language.JPN;
        Assert.Equal("設定", label.text);
    }

    [Fact]
    public void A_backslash_n_in_a_text_breaks_the_label_into_two_lines()
    {
        // At this width neither sentence wraps by itself, so a second line can come only from the
        // break in the text.
        var label = host.Label("Error", 600, 200);
        Add<TextLocalize>(label).key = "MessageBoxHint_ResourceError";
        host.Step();
        Assert.Equal("The game's resources are damaged.\nPlease reinstall the game!", label.text);
        // Counts the lines really laid out, by the distinct line numbers of the glyphs, and not
        // just the newline in the string.
        var lines = label.Layout.Glyphs.Select(g => g.line).Distinct().Count();
        Assert.Equal(2, lines);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Not_A_Key")]
    public void An_empty_or_unknown_key_is_logged_and_leaves_the_label(string key)
    {
        var label = host.Label("Broken");
        // A marker text: if the component cleared the label or wrote the key into it, the
        // comparison below would fail.
        label.text = "before";
        Add<TextLocalize>(label).key = key;
        // The key is checked when the component starts, so recording only has to begin before the
        // step.
        using var log = Log.Record();
        host.Step();
        Assert.Equal("before", label.text);
        Assert.True(log.Contains(LogSeverity.Warning, key.Length == 0 ? "Key is empty" : "Invalid key Not_A_Key"));
    }

    [Fact]
    public void A_text_style_is_applied_per_language_and_a_language_without_one_is_logged_and_left()
    {
        var label = host.Label("Styled");
        var localize = Add<TextLocalize>(label);
        localize.key = "Setting";
        localize.textStyle = LocalisedTextStyles.Label();
        host.Step();
        var latin = LocalisedTextStyles.Latin();
        Assert.Equal(latin.fontSize, label.fontSize);
        Assert.Equal(latin.font, label.font);
        Assert.True(label.resizeTextForBestFit);
        Assert.Equal((latin.resizeMinSize, latin.resizeMaxSize), (label.resizeTextMinSize, label.resizeTextMaxSize));

        // Traditional Chinese belongs to another group of the same style, so font and sizes change
        // together with no step between.
        host.Texts.Language = Language.CHT;
        var cjk = LocalisedTextStyles.Cjk();
        Assert.Equal((cjk.font, cjk.fontSize, cjk.resizeMaxSize), (label.font, label.fontSize, label.resizeTextMaxSize));

        // This style covers only the Latin languages. The host is set to CHT at this point, so the
        // component starts without a matching group.
        var latinOnly = new TextStyle { name = "LatinOnly", enableColor = true, groups = [new() { languageFlag = LocalisedTextStyles.LatinLanguages, style = new() { fontSize = 50, color = Color.Black } }] };
        var other = host.Label("Other");
        other.fontSize = 21;
        var styled = Add<TextStyleLocalize>(other);
        styled.textStyle = latinOnly;
        using var log = Log.Record();
        host.Step();
        // With no matching group the label keeps the 21 it was given, and the gap is only a
        // warning.
        Assert.Equal(21, other.fontSize);
        Assert.True(log.Contains(LogSeverity.Warning, "Invalid language CHT"));
        // The component still listens after the failed start: German is in the group, so size and
        // colour are applied now. The style does not ask for best fit, and the label ends with it
        // off.
        host.Texts.Language = Language.DEU;
        Assert.Equal(50, other.fontSize);
        Assert.Equal(Color.Black, other.color);
        Assert.False(other.resizeTextForBestFit);
    }

    [Fact]
    public void A_language_in_two_groups_of_a_style_is_a_data_error()
    {
        // ENU stands in both groups, FRA only in the second. The lookup for ENU logs the clash but
        // still returns a style, so a label would not go without one.
        var style = new TextStyle
        {
            name = "Twice",
            groups = [new() { languageFlag = LanguageFlag.ENU }, new() { languageFlag = LanguageFlag.ENU | LanguageFlag.FRA }],
        };
        using var log = Log.Record();
        Assert.NotNull(style.StyleOf(Language.ENU));
        Assert.True(log.Contains(LogSeverity.Error, "Language ENU has two styles in text style Twice"));
    }

    [Fact]
    public void A_style_localizer_without_a_style_logs_at_start()
    {
        var label = host.Label("Plain");
        Add<TextStyleLocalize>(label);
        using var log = Log.Record();
        host.Step();
        Assert.True(log.Contains(LogSeverity.Error, "Text style is null"));
    }

    /// <summary>
    /// Reuses the context already on the canvas and only swaps its source, so a second call does
    /// not add a second context. Labels made by host.Label are children of the canvas and find it
    /// above them.
    /// </summary>
    DataContext Context(object source)
    {
        var context = host.Canvas().SceneObject.GetComponent<DataContext>() ?? host.Canvas().SceneObject.AddComponent<DataContext>();
        context.Source = source;
        return context;
    }

    [Fact]
    public void A_format_label_keeps_its_bound_value_and_shows_it_again_in_the_new_wording()
    {
        var model = new Score { Value = 42 };
        Context(model);
        var label = host.Label("Total");
        var binder = Add<TextLocalizeBinder>(label);
        binder.path = "Value";
        binder.key = "GarageMenu_TotalLevel";
        host.Step();
        Assert.Equal("Total car level: 42", label.text);
        model.Value = 43;
        Assert.Equal("Total car level: 43", label.text);
        host.Texts.Language = Language.DEU;
        Assert.Equal("Gesamt-Fahrzeugstufe: 43", label.text);
        // The bare value is kept apart from the shown text, so a change of language can put it
        // into the new wording without asking the model again.
        Assert.Equal("43", binder.originalValue);
        // A null value is ignored: the label keeps the last text and does not show an empty
        // number.
        model.Value = null;
        Assert.Equal("Gesamt-Fahrzeugstufe: 43", label.text);
    }

    [Fact]
    public void A_format_label_without_a_text_component_logs_and_does_nothing()
    {
        Context(new Score());
        // The holder has only a RectTransform. A context is present, so the missing text component
        // is the one thing to complain about.
        var holder = RectTransform.Create("NoText", host.Canvas());
        holder.SceneObject.AddComponent<TextLocalizeBinder>().path = "Value";
        using var log = Log.Record();
        host.Step();
        Assert.True(log.Contains(LogSeverity.Error, "Require Text Component"));
    }

    [Theory]
    [InlineData(Language.ENU, "1,234.5")]
    [InlineData(Language.DEU, "1.234,5")]
    public void A_culture_label_formats_its_value_in_the_languages_culture(Language language, string expected)
    {
        var model = new Score { Value = 1234.5 };
        Context(model);
        var label = host.Label("Distance");
        var binder = Add<CultureTextBinder>(label);
        binder.textSourcePath = "Value";
        binder.textFormatString = "{0:N1}";
        binder.colorSourcePath = "Tint";
        host.Step();
        // The host starts in English in both cases, so the first text always has the English
        // separators.
        Assert.Equal("1,234.5", label.text);
        host.Texts.Language = language;
        // Only the culture has changed, not the value: the binder formats 1234.5 again by itself.
        // In the ENU case the same language is set again and the text must stay as it was.
        Assert.Equal(expected, label.text);
        model.Tint = Color.Black;
        Assert.Equal(Color.Black, label.color);
    }

    [Fact]
    public void A_culture_label_without_a_value_or_format_is_empty_and_one_without_a_context_logs()
    {
        Context(new Score());
        var label = host.Label("Empty");
        // A marker text: the empty result below shows that the binder wrote to the label and did
        // not just leave it alone.
        label.text = "x";
        Add<CultureTextBinder>(label).textSourcePath = "Value";
        // Made without a parent, so there is no canvas above it and no DataContext to be found.
        var loose = RectTransform.Create("Loose").SceneObject.AddComponent<Text>();
        loose.SceneObject.AddComponent<CultureTextBinder>().textSourcePath = "Value";
        using var log = Log.Record();
        host.Step();
        Assert.Equal("", label.text);
        Assert.True(log.Contains(LogSeverity.Error, "Failed to find DataContext"));
    }

    [Fact]
    public void A_selector_keeps_only_the_languages_object_active_or_else_the_default()
    {
        var root = new SceneObject("Titles");
        SceneObject Child(string name) => new(name, root.Transform);
        var english = Child("Title-ENU");
        var chinese = Child("Title-CHS");
        var fallback = Child("Title");
        var selector = root.AddComponent<LocalizeSelector>();
        selector.baseName = "Title";
        selector.defaultObj = fallback;
        // The default is listed too, so it is switched off while a language's object is shown.
        // Names are matched as the base name, a hyphen and the language: Title-CHS for CHS. POR
        // has no such object and gets the default.
        selector.objects = [english, chinese, fallback];
        host.Step();
        Assert.Equal([true, false, false], new[] { english.ActiveSelf, chinese.ActiveSelf, fallback.ActiveSelf });
        host.Texts.Language = Language.CHS;
        Assert.Equal([false, true, false], new[] { english.ActiveSelf, chinese.ActiveSelf, fallback.ActiveSelf });
        host.Texts.Language = Language.POR;
        Assert.Equal([false, false, true], new[] { english.ActiveSelf, chinese.ActiveSelf, fallback.ActiveSelf });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_image_shows_the_languages_sprite_at_its_own_size_when_asked(bool nativeSize)
    {
        SpriteTableProbe.Container(host, LocalisedSprites.FileName);
        var rect = RectTransform.Create("Badge", host.Canvas());
        // A size unlike the badge's, so the check below can tell a resized image from one left
        // alone.
        rect.sizeDelta = new Vector2(20, 20);
        var image = rect.SceneObject.AddComponent<Image>();
        var localize = rect.SceneObject.AddComponent<ImageLocalize>();
        localize.spriteName = LocalisedSprites.LanguageBadge;
        localize.nativeSize = nativeSize;
        host.Step();
        Assert.Equal("Badge_Language-ENU", image.sprite?.name);
        Assert.Equal(nativeSize ? new Vector2(LocalisedSprites.BadgeWidth, LocalisedSprites.BadgeHeight) : new Vector2(20, 20), rect.sizeDelta);
        host.Texts.Language = Language.JPN;
        Assert.Equal("Badge_Language-JPN", image.sprite?.name);

        // With the name emptied, ModifySetting fills it in again as the plain name, without the
        // language suffix that the shown sprite carries.
        localize.spriteName = "";
        localize.ModifySetting();
        Assert.Equal(LocalisedSprites.LanguageBadge, localize.spriteName);
    }

    [Fact]
    public void The_relay_passes_the_language_event_on_until_its_scene_goes()
    {
        // The first access creates the relay's object in the current scene; later ones return the
        // same relay while that scene lasts.
        var relay = LocalizationBehavior.Instance;
        Assert.Same(relay, LocalizationBehavior.Instance);
        Assert.Equal(LocalizationBehavior.ObjectName, relay.SceneObject.Name);
        var told = 0;
        relay.LanguageChanged += () => told++;
        host.Texts.Language = Language.SPA;
        Assert.Equal(1, told);

        host.Host.Scenes.Register("Next", _ => { });
        host.Host.Scenes.LoadScene("Next");
        host.Step();
        host.Texts.Language = Language.ENU;
        // The relay went with its scene, so the handler is no longer called. Whoever still needs
        // the event must subscribe again on the new Instance.
        Assert.Equal(1, told);
        Assert.NotSame(relay, LocalizationBehavior.Instance);
    }

    [Fact]
    public void A_destroyed_label_is_left_alone_by_later_changes()
    {
        var label = host.Label("Gone");
        Add<TextLocalize>(label).key = "Setting";
        host.Step();
        SceneObject.Destroy(label.SceneObject);
        host.Step();
        host.Texts.Language = Language.FRA;
        // The destroyed component can still be read from C#. It keeps its English text, which
        // shows that the change to French no longer reached it.
        Assert.Equal("Settings", label.text);
    }
}
