/*
 * Checks in each language that every key TutorialScriptContentTests.TextKeys gives for the
 * tutorial script has a text that is not blank.
 */
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Content;

public sealed partial class LanguageTablesTests
{
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_of_the_tutorial_script_resolves(Language language)
    {
        var texts = In(language);
        Assert.All(TutorialScriptContentTests.TextKeys(), key => Assert.False(string.IsNullOrWhiteSpace(texts.Get(key)), key));
    }
}
