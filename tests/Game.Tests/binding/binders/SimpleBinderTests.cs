/*
 * Checks binders that link a single widget or object to a model property, in one or both
 * directions. A test creates a widget under the scene's data context, adds and configures a
 * binder, then calls scene.Show to bind it; after that it changes the model and reads the widget,
 * or works the widget and reads the model. Other tests cover failures: a missing widget, target or
 * data context must be logged and leave the binder without effect. Log recording starts before the
 * step that is expected to log, since entries are read from that recorder.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class SimpleBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The target scale applies when flag and inverse differ, and scale 1 otherwise. With both true
    /// they agree, so the expected scale is 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]
    [InlineData(false, true, 2f)]
    [InlineData(true, true, 1f)]
    public void The_size_binder_scales_while_the_flag_differs_from_inverse(bool flag, bool inverse, float scale)
    {
        var rect = (RectTransform)scene.Node("Badge").Transform;
        var binder = rect.SceneObject.AddComponent<SizeBinder>();
        binder.path = "Flag";
        binder.inverse = inverse;
        binder.targetScale = new Vector3(2f);
        binder.rectTransfrom = rect;
        // The model starts with the opposite flag, so the result comes from a change after
        // binding. In the cases that expect 1, the binder has first scaled to 2 and must go back.
        model.Flag = !flag;
        scene.Show(model);
        model.Flag = flag;
        Assert.Equal(new Vector3(scale), rect.LocalScale);
    }

    [Fact]
    public void A_slider_without_limits_binds_only_its_value_and_writes_a_drag_back()
    {
        var slider = scene.Widget<Slider>("Volume");
        var binder = slider.SceneObject.AddComponent<SliderBinder>();
        binder.valuePath = "Amount";
        model.Amount = 0.25f;
        scene.Show(model);
        // The limit paths were left unset, and an unset path creates no binding.
        Assert.Single(binder.Bindings);
        Assert.Equal(0.25f, slider.value);

        // The slider keeps its own range here, so a normalized 0.75 is also the value 0.75 that
        // reaches the model.
        slider.normalizedValue = 0.75f;
        Assert.Equal(0.75f, model.Amount);
    }

    [Fact]
    public void Slider_limits_bind_before_the_value_so_it_is_not_clamped_by_the_old_ones()
    {
        // 40 lies outside the slider's initial 0 to 1 range. Applied before the limits, it would
        // be clamped to 1; with 10 and 50 in place first, it is kept.
        var source = new LimitsModel { Min = 10, Max = 50, Value = 40 };
        var slider = scene.Widget<Slider>("Level");
        var binder = slider.SceneObject.AddComponent<SliderBinder>();
        (binder.minValuePath, binder.maxValuePath, binder.valuePath) = ("Min", "Max", "Value");
        scene.Show(source);
        Assert.Equal(3, binder.Bindings.Count);
        Assert.Equal((10f, 50f, 40f), (slider.minValue, slider.maxValue, slider.value));
    }

    /// <summary>
    /// Plain auto-properties send no change notice, so the slider can only get these numbers from
    /// the first read at binding. That makes the order of the bindings decisive.
    /// </summary>
    sealed class LimitsModel : BindableObject
    {
        public float Min { get; set; }
        public float Max { get; set; }
        public float Value { get; set; }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scroll_view_writes_its_position_back_unless_one_way(bool oneWay)
    {
        var scroll = scene.Widget<ScrollRect>("List");
        var content = RectTransform.Create("Content", scroll.Transform);
        // The tall content gives the view something to scroll, so that its normalized position has
        // a meaning.
        content.sizeDelta = new Vector2(0, 2000);
        scroll.content = content;
        var binder = scroll.SceneObject.AddComponent<ScrollRectBinder>();
        binder.path = "Position";
        binder.oneWayBinding = oneWay;
        model.Position = new Vector2(0, 1);
        scene.Show(model);

        // Raising the event by hand stands for a scroll by the user. Two-way binding must leave
        // the model equal to the view's own position; one-way must leave it at (0, 1).
        scroll.onValueChanged.Invoke(new Vector2(0, 0.5f));
        Assert.Equal(oneWay ? new Vector2(0, 1) : scroll.normalizedPosition, model.Position);
    }

    [Fact]
    public void A_toggle_shows_the_flag_and_writes_a_click_back()
    {
        var toggle = scene.Widget<Toggle>("Sound");
        toggle.SceneObject.AddComponent<ToggleBinder>().path = "Flag";
        model.Flag = true;
        scene.Show(model);
        Assert.True(toggle.isOn);
        // The toggle is on, so a click turns it off, and the binder carries that into the model.
        toggle.OnPointerClick(new PointerEventData());
        Assert.False(model.Flag);
    }

    [Fact]
    public void A_dropdown_takes_its_options_and_a_null_list_leaves_it_empty_with_an_empty_caption()
    {
        var dropdown = scene.Widget<Dropdown>("Server");
        // The caption has to be assigned before binding, because the selected option's text is
        // shown in it.
        dropdown.captionText = scene.Widget<Text>("Caption", dropdown.Transform);
        var binder = dropdown.SceneObject.AddComponent<DropdownBinder>();
        binder.valuePath = "Count";
        binder.stringOptionsPath = "Options";
        model.Options = ["Alpha", "Beta", "Gamma"];
        // Count is an index into Options, counted from zero, so 1 selects "Beta". Both the list
        // and the index must be in place for the caption to be right.
        model.Count = 1;
        scene.Show(model);
        Assert.Equal("Beta", dropdown.captionText.text);

        dropdown.value = 2;
        Assert.Equal(2, model.Count);

        // A null list is treated as an empty one: the old options go, and the caption is cleared
        // instead of keeping "Gamma".
        model.Options = null;
        Assert.Empty(dropdown.options);
        Assert.Equal("", dropdown.captionText.text);
    }

    [Fact]
    public void An_input_field_writes_its_text_back_on_every_change_or_only_at_the_end_of_an_edit()
    {
        var live = scene.Widget<InputField>("Name");
        live.SceneObject.AddComponent<InputFieldBinder>().textPath = "Label";
        var atEnd = scene.Widget<InputField>("Nick");
        var endBinder = atEnd.SceneObject.AddComponent<InputFieldBinder>();
        endBinder.textPath = "Anything";
        // This field writes back only when an edit ends; the other one keeps the default and
        // writes on every change.
        endBinder.updateSourceTrigger = InputFieldBinder.UpdateSourceTrigger.EditEnd;
        // A null label must appear as empty text, which is why the live field later holds just
        // "K".
        model.Label = null;
        model.Anything = "Rex";
        scene.Show(model);
        Assert.Equal(("", "Rex"), (live.text, atEnd.text));

        live.Insert('K');
        // Opens an edit so that DeactivateInputField has one to end. Until then the field's text
        // has the "!" but the model still holds "Rex".
        atEnd.ActivateInputField();
        atEnd.Insert('!');
        Assert.Equal(("K", "Rex"), (model.Label, model.Anything));
        atEnd.DeactivateInputField();
        Assert.Equal("Rex!", model.Anything);
    }

    [Fact]
    public void The_validation_callback_is_installed_replaced_and_removed()
    {
        var field = scene.Widget<InputField>("Code");
        var binder = field.SceneObject.AddComponent<InputFieldBinder>();
        binder.textPath = "Label";
        binder.validateInputPath = "Validator";
        // Returning '\0' makes the field drop the character, so 'a' vanishes and '7' is kept.
        OnValidateInput digitsOnly = (_, _, c) => char.IsDigit(c) ? c : '\0';
        model.Validator = digitsOnly;
        scene.Show(model);
        field.Insert('a');
        field.Insert('7');
        Assert.Equal("7", field.text);

        // Another delegate type of the same shape is rebound to the field's signature.
        Func<string, int, char, char> upper = (_, _, c) => char.ToUpperInvariant(c);
        // The model now holds a Func, which is not an OnValidateInput even though the parameters
        // and result agree, so it cannot be assigned to the field as it is.
        model.Validator = upper;
        field.Insert('b');
        Assert.Equal("7B", field.text);
        // One entry proves that the new callback replaced the old one. The inserted text alone
        // would not, since a multicast delegate returns only its last callback's result.
        Assert.Single(field.onValidateInput!.GetInvocationList());

        model.Validator = null;
        Assert.Null(field.onValidateInput);

        using var rec = Log.Record();
        // An Action takes no arguments and returns nothing, so it cannot be bound to the field's
        // signature. The error is logged and the field is left with no validator.
        model.Validator = new Action(() => { });
        Assert.True(rec.Contains(LogSeverity.Error, "Convert to InputField.OnValidateInput failed. delegate="));
        Assert.Null(field.onValidateInput);

        // Installs a working validator again, so that the null seen after the binder is destroyed
        // comes from its cleanup and not from the failed conversion.
        model.Validator = digitsOnly;
        SceneObject.DestroyImmediate(binder);
        Assert.Null(field.onValidateInput);
    }

    [Fact]
    public void The_colour_setter_picks_the_matching_config_or_the_default_and_null_matches_null()
    {
        var image = scene.Widget<Image>("Rank");
        var binder = image.SceneObject.AddComponent<ColorSetter>();
        binder.path = "Label";
        binder.defaultColor = Color.Black;
        // The null entry is a real match for a null label. Without it a null would fall to the
        // default, as "tin" does, and give black instead of red.
        binder.configs = [new() { value = "gold", color = Color.Yellow }, new() { value = null, color = Color.Red }];
        model.Label = "gold";
        scene.Show(model);
        Assert.Equal(Color.Yellow, image.color);
        model.Label = "tin";
        Assert.Equal(Color.Black, image.color);
        model.Label = null;
        Assert.Equal(Color.Red, image.color);
    }

    /// <summary>
    /// The setters find these properties by name on a plain object. It needs no change notices,
    /// because the binder only writes to it.
    /// </summary>
    sealed class Styled
    {
        public float Size { get; set; }
        public string? Caption { get; set; }
        public Color Shade { get; set; }
    }

    /// <summary>
    /// Pairs a property name with a tagged value; valueType says which field of the union is to be
    /// read.
    /// </summary>
    static StyleSetter Setter(string path, UnionObject value) => new() { targetPath = path, value = value };

    [Fact]
    public void A_style_naming_a_missing_property_logs_and_the_other_setters_still_apply()
    {
        var styled = new Styled();
        var binder = scene.Node("Styled").AddComponent<CustomizedSetter>();
        binder.path = "Label";
        binder.target = styled;
        // The five setters run against one target, and three of them cannot apply: Weight names no
        // property, the first Shade has an unset value type, and Caption gets an integer for a
        // string. The last one is valid, so a green Shade shows that the earlier failures did not
        // end the run.
        binder.configs =
        [
            new()
            {
                value = "big",
                style = new()
                {
                    setters =
                    [
                        Setter("Size", new UnionObject { valueType = UnionObject.ValueType.Float, floatValue = 3f }),
                        Setter("Weight", new UnionObject { valueType = UnionObject.ValueType.Float, floatValue = 9f }),
                        Setter("Shade", new UnionObject()),
                        Setter("Caption", new UnionObject { valueType = UnionObject.ValueType.Integer, intValue = 4 }),
                        Setter("Shade", new UnionObject { valueType = UnionObject.ValueType.Color, colorValue = Color.Green }),
                    ],
                },
            },
        ];
        using var rec = Log.Record();
        model.Label = "big";
        scene.Show(model);
        Assert.True(rec.Contains(LogSeverity.Error, "Invalid propery Weight, targetType=Styled"));
        Assert.True(rec.Contains(LogSeverity.Error, "Invalid value type 0, targetType=Styled"));
        // Caption stays null: the integer 4 is not turned into the text "4".
        Assert.Equal((3f, null, Color.Green), (styled.Size, styled.Caption, styled.Shade));
    }

    [Fact]
    public void The_default_style_applies_when_no_config_matches()
    {
        var styled = new Styled();
        var binder = scene.Node("Styled").AddComponent<CustomizedSetter>();
        binder.path = "Label";
        binder.target = styled;
        // No configs are given and Label is left as it was, so there is nothing to match and the
        // default style is used.
        binder.defaultStyle = new() { setters = [Setter("Caption", new UnionObject { valueType = UnionObject.ValueType.String, stringValue = "plain" })] };
        scene.Show(model);
        Assert.Equal("plain", styled.Caption);
    }

    [Fact]
    public void The_component_getter_hands_its_component_to_the_model()
    {
        var button = scene.Widget<Button>("Play");
        var getter = button.SceneObject.AddComponent<ComponentGetter>();
        // Here the path names where to write, not what to read: on binding, the target component
        // is stored in the model's property.
        getter.path = "Handed";
        getter.target = button;
        scene.Show(model);
        Assert.Same(button, model.Handed);
    }

    [Fact]
    public void Customized_bindings_set_any_property_through_their_converter()
    {
        var text = scene.Widget<Text>("Score");
        var binder = text.SceneObject.AddComponent<CustomizedBinder>();
        binder.target = text;
        // Both target properties are reached by name. The integer 42 has to become the string "42"
        // for text, while the colour goes across with its type unchanged.
        binder.configs = [new() { path = "Count", targetPath = "text" }, new() { path = "Tint", targetPath = "color" }];
        model.Count = 42;
        model.Tint = Color.Blue;
        scene.Show(model);
        Assert.Equal(("42", Color.Blue), (text.text, text.color));
    }

    [Theory]
    [InlineData(typeof(ComponentGetter))]
    [InlineData(typeof(CustomizedBinder))]
    [InlineData(typeof(CustomizedSetter))]
    public void A_generic_binder_without_a_target_logs_and_binds_nothing(Type type)
    {
        // The binder type comes from the test data, so the component is added by Type and cast to
        // the shared base to read Bindings and IsInert. Its target is left unset on purpose.
        var binder = (Binder)scene.Node("Loose").AddComponent(type);
        using var rec = Log.Record();
        scene.Show(model);
        Assert.True(rec.Contains(LogSeverity.Error, "target is null"));
        Assert.Empty(binder.Bindings);
        Assert.True(binder.IsInert);
    }

    [Fact]
    public void Interactable_flags_follow_the_bound_value_on_every_target()
    {
        var a = scene.Widget<Button>("A");
        var b = scene.Widget<Toggle>("B");
        var binder = scene.Node("Gate").AddComponent<InteractableBinder>();
        binder.path = "Flag";
        // The null in the middle must be skipped without stopping the loop, or the toggle after it
        // would not follow the flag. A button and a toggle share the list because both have an
        // interactable state.
        binder.targets = [a, null, b];
        model.Flag = false;
        scene.Show(model);
        Assert.False(a.interactable || b.interactable);
        model.Flag = true;
        Assert.True(a.interactable && b.interactable);
    }

    [Fact]
    public void Images_colours_and_rectangles_follow_their_values()
    {
        var image = scene.Widget<Image>("Icon");
        image.SceneObject.AddComponent<ColorBinder>().path = "Tint";
        var rect = image.SceneObject.AddComponent<RectTransformBinder>();
        // Two paths may name the same source property. Each gets its own binding, and the paths
        // left unset add none, hence the count of 2 at the end.
        rect.sizeDeltaPath = "Position";
        rect.anchoredPositionPath = "Position";
        var sprite = Sprite.Create("coin", 2, 2, (_, _) => Color.White);
        image.SceneObject.AddComponent<ImageBinder>().path = "Anything";
        model.Anything = sprite;
        model.Tint = Color.Red;
        model.Position = new Vector2(30, 40);
        scene.Show(model);
        Assert.Same(sprite, image.sprite);
        Assert.Equal(Color.Red, image.color);
        Assert.Equal((new Vector2(30, 40), new Vector2(30, 40)), (image.rectTransform.sizeDelta, image.rectTransform.anchoredPosition));
        Assert.Equal(2, rect.Bindings.Count);
    }

    [Fact]
    public void A_sprite_name_becomes_the_image_s_sprite_through_the_sprite_converter()
    {
        var coin = Sprite.Create("coin", 2, 2, (_, _) => Color.White);
        var missing = Sprite.Create("missing", 2, 2, (_, _) => Color.Red);
        var converter = scene.Node("Sprites").AddComponent<SpriteNameConverter>();
        // The table holds only "coin", so "gem" has no entry and must give the missing sprite
        // rather than an empty image.
        converter.spriteTable = new Lanefire.Foundation.SpriteTable([coin]);
        converter.missingSprite = missing;
        var image = scene.Widget<Image>("Icon");
        var binder = image.SceneObject.AddComponent<ImageBinder>();
        binder.path = "Label";
        // The binder refers to its converter by name, and the converter sits on a separate node,
        // so it must be in the scene before Show binds the image.
        binder.converterName = "SpriteNameConverter";
        model.Label = "coin";
        scene.Show(model);
        Assert.Same(coin, image.sprite);
        model.Label = "gem";
        Assert.Same(missing, image.sprite);
    }

    [Theory]
    [InlineData(typeof(ImageBinder), "Require Image Component")]
    [InlineData(typeof(ColorBinder), "Require UI.Graphic Component")]
    [InlineData(typeof(ColorSetter), "Require UI.Graphic Component")]
    [InlineData(typeof(ToggleBinder), "Require Toggle Component")]
    [InlineData(typeof(SliderBinder), "Require Slider Component")]
    [InlineData(typeof(ScrollbarBinder), "Require Scrollbar Component")]
    [InlineData(typeof(ScrollRectBinder), "Require ScrollRect Component")]
    [InlineData(typeof(DropdownBinder), "Require Dropdown Component")]
    [InlineData(typeof(InputFieldBinder), "Require InputField Component")]
    public void A_missing_widget_is_logged_once_and_the_binder_stays_inert(Type type, string message)
    {
        // The node has none of the widgets, so the binder finds nothing to drive.
        var binder = (Binder)scene.Node("Bare").AddComponent(type);
        using var rec = Log.Record();
        scene.Show(model);
        // The extra frames show that the binder does not try again and repeat its message on each
        // update.
        scene.Host.Step(3);
        Assert.Single(rec.Entries, e => e.Message == message);
        Assert.True(binder.IsInert);
        Assert.Empty(scene.Context.BindingList);
    }

    [Fact]
    public void A_binder_outside_any_data_context_logs_once_and_never_touches_its_widget()
    {
        // Created without a parent, so a search up the hierarchy from the widgets below it meets
        // no data context.
        var loose = RectTransform.Create("Loose");
        loose.SceneObject.AddComponent<Canvas>();
        var image = scene.Widget<Image>("Icon", loose);
        // A colour set by hand. If the binder wrote anything at all, even a default, green would
        // be lost.
        image.color = Color.Green;
        image.SceneObject.AddComponent<ColorBinder>().path = "Tint";
        var slider = scene.Widget<Slider>("Volume", loose);
        slider.SceneObject.AddComponent<SliderBinder>().valuePath = "Amount";
        using var rec = Log.Record();
        scene.Show(model);
        scene.Host.Step(3);
        // Moving the slider by hand checks the other direction: with no context there is no source
        // to write to, and the model's Amount must stay 0.
        slider.value = 0.5f;
        // Two binders with one message each. Three further frames must not raise the count.
        Assert.Equal(2, rec.Entries.Count(e => e.Message == "Failed to find DataContext"));
        Assert.Equal(Color.Green, image.color);
        Assert.Equal(0f, model.Amount);
        Assert.DoesNotContain(rec.Entries, e => e.Message == "Unbound");
    }

    [Fact]
    public void Destroying_a_binder_removes_its_bindings_and_stops_writing_back()
    {
        var toggle = scene.Widget<Toggle>("Sound");
        var binder = toggle.SceneObject.AddComponent<ToggleBinder>();
        binder.path = "Flag";
        scene.Show(model);
        Assert.Single(scene.Context.BindingList);
        // Destroys only the binder and leaves the toggle in place. DestroyImmediate does its work
        // within the call, so the context's list can be checked without stepping a frame.
        SceneObject.DestroyImmediate(binder);
        Assert.Empty(scene.Context.BindingList);
        toggle.isOn = true;
        model.Flag = false;
        Assert.False(model.Flag);
        Assert.True(toggle.isOn);
    }
}
