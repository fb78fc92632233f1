using System.Globalization;
using Lanefire.Foundation;
using Range = Lanefire.Data.Range;

namespace Lanefire.Screens.Run;

/// <summary>The rivals of a run: at most one per score section of the selected car, kept apart so each pass shows.</summary>
public static class LeaderboardAIGenerator
{
    /// <summary>Rivals closer than this to one another would be passed together.</summary>
    public const int MinScoreGap = 50;

    const int TriesPerSection = 10;

    /// <summary>
    /// Draws a rival per section, in section order, appending them to <paramref name="allLeaderboardAI"/>. A section
    /// reaching the last sub-level's score draws below it; one starting at or past it, or at the challenge score,
    /// gets none.
    /// </summary>
    public static void Generate(IReadOnlyList<Range>? sections, int lastSubLevelScore, int challengeScore,
        IList<string>? names, IList<string>? headIcons, List<InGameCarInfoItemModel> allLeaderboardAI)
    {
        if (sections == null || sections.Count == 0) return;
        var generated = new List<InGameCarInfoItemModel>(sections.Count);
        int? last = null;
        for (var s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            for (var attempt = 0; attempt < TriesPerSection; attempt++)
            {
                int candidate;
                if (section.MaxValue < lastSubLevelScore)
                    candidate = RandomUtility.Range(section.MinValue, section.MaxValue + 1);
                else if (section.MinValue >= challengeScore || section.MinValue >= lastSubLevelScore || section.MaxValue <= lastSubLevelScore)
                    break;
                else
                    candidate = RandomUtility.Range(section.MinValue, lastSubLevelScore);

                if (last is { } l && Math.Abs(l - candidate) < MinScoreGap) continue;
                if (TooClose(allLeaderboardAI, candidate)) continue;

                generated.Add(new InGameCarInfoItemModel(false, names.RandomObject(), headIcons.RandomObject(), candidate));
                last = candidate;
                break;
            }
        }
        allLeaderboardAI.AddRange(generated);
    }

    static bool TooClose(List<InGameCarInfoItemModel> rivals, int score)
    {
        for (var i = 0; i < rivals.Count; i++)
            if (Math.Abs(rivals[i].Score - score) < MinScoreGap) return true;
        return false;
    }

    /// <summary>Sorts by score, lowest first, keeping rivals of equal score in their order.</summary>
    public static void SortByScore(List<InGameCarInfoItemModel> rivals)
    {
        // An insertion sort is stable, and a ladder is a handful of rivals.
        for (var i = 1; i < rivals.Count; i++)
        {
            var item = rivals[i];
            var j = i - 1;
            while (j >= 0 && rivals[j].Score > item.Score)
            {
                rivals[j + 1] = rivals[j];
                j--;
            }
            rivals[j + 1] = item;
        }
    }

    /// <summary>
    /// A rival's name as the HUD has room for it: whole under five characters, else its first three and "...".
    /// Characters are text elements, so a CJK character or an emoji is never cut in half.
    /// </summary>
    public static string? ShortName(string? name)
    {
        if (name == null) return null;
        var info = new StringInfo(name);
        if (info.LengthInTextElements < 5) return name;
        return info.SubstringByTextElements(0, 3) + "...";
    }
}
