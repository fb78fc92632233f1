/*
 * Checks LanguageController, which limits the game to a list of languages and steps through that
 * list. When it starts, it switches Localization to its first language if the current one is not
 * listed. Tests build it through the Controller helper over a French host and read the outcome
 * from the host's texts, since the current language is kept there and not in the controller.
 */
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

public sealed class LanguageControllerTests : IDisposable
{
    readonly LocalisationHost host = new("fr-FR");

    public void Dispose() => host.Dispose();

    LanguageController Controller(params Language[] languages)
    {
        var holder = new SceneObject("Settings");
        // The object stays inactive until the list is filled, because activation starts the
        // component, and it compares the list with the current language at that moment.
        holder.SetActive(false);
        var controller = holder.AddComponent<LanguageController>();
        controller.languages = languages;
        holder.SetActive(true);
        return controller;
    }

    [Fact]
    public void A_controller_without_the_current_language_switches_to_its_first()
    {
        Assert.Equal(Language.FRA, host.Texts.Language);
        var controller = Controller(Language.CHS, Language.ENU);
        Assert.Equal(Language.CHS, host.Texts.Language);
        Assert.Equal("简体中文", host.Texts.Get("Language_Name"));
        Assert.Equal(0, controller.GetCurrenyLanguageIndex());
        Assert.Same(controller, LanguageController.Instance);
    }

    [Fact]
    public void A_controller_listing_the_current_language_leaves_it()
    {
        var controller = Controller(Language.ENU, Language.FRA, Language.DEU);
        Assert.Equal(Language.FRA, host.Texts.Language);
        Assert.Equal(1, controller.GetCurrenyLanguageIndex());
    }

    /// <summary>
    /// The list is ENU 0, FRA 1, DEU 2, and the index wraps both ways: from ENU, -4 gives 2 (DEU)
    /// and 7 gives 1 (FRA). A plain C# remainder of -4 by 3 would be -1, outside the list.
    /// </summary>
    [Theory]
    [InlineData(Language.ENU, -1, Language.DEU)]
    [InlineData(Language.DEU, 1, Language.ENU)]
    [InlineData(Language.FRA, 1, Language.DEU)]
    [InlineData(Language.FRA, 0, Language.FRA)]
    [InlineData(Language.ENU, -4, Language.DEU)]
    [InlineData(Language.ENU, 7, Language.FRA)]
    public void The_next_language_wraps_round_the_list(Language current, int offset, Language expected)
    {
        var controller = Controller(Language.ENU, Language.FRA, Language.DEU);
        host.Texts.Language = current;
        Assert.Equal(expected, controller.GetNextLanguage(offset));
    }

    [Fact]
    public void The_test_change_moves_on_unless_the_list_has_one_language()
    {
        var controller = Controller(Language.FRA, Language.SPA);
        controller.DoTestChangeLanguage();
        Assert.Equal(Language.SPA, host.Texts.Language);
        // The list is read at each call, so it can be replaced after the start. Setting the same
        // language again would still raise LanguageChanged, so a count of zero shows that no
        // language was set.
        controller.languages = [Language.SPA];
        var told = 0;
        host.Texts.LanguageChanged += () => told++;
        controller.DoTestChangeLanguage();
        Assert.Equal(0, told);
    }

    [Fact]
    public void Without_a_controller_the_lookup_logs_and_gives_none()
    {
        // The message is logged by the Instance getter itself, so recording has to begin before
        // the lookup.
        using var log = Log.Record();
        Assert.Null(LanguageController.Instance);
        Assert.True(log.Contains("Can not find LanguageController instance"));
    }
}
