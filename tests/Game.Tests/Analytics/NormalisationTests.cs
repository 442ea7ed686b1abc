/*
 * Checks how an event record normalises its keys and texts, and how the manager attaches the
 * cohort pair on sending. Most tests build a record directly and read its two dictionaries, which
 * follow different rules for blanks and for currency. The last one goes through the manager and
 * reads what the recording sink received.
 */
using System.Globalization;
using Quenlark.Analytics;
using static Quenlark.Analytics.GameEventsAnalyticsManager;

namespace Quenlark.Game.Tests.Analytics;

public sealed class NormalisationTests : AnalyticsEnv
{
    [Theory]
    [InlineData("level_name", "Sea Side  Town", "sea_side__town")]
    [InlineData("Level_Name", "ABC", "abc")]
    [InlineData("currency", "usd x", "USD_X")]
    [InlineData("CURRENCY", "eur", "EUR")]
    [InlineData("msg", "Tab\tstays", "tab\tstays")]
    public void The_record_lower_cases_keys_and_texts_and_turns_blanks_into_underscores(string key, string value, string expected)
    {
        // Each blank becomes its own underscore, so two in a row give two, while a tab is kept.
        // The currency rule applies to the key in any casing and upper-cases the value.
        var e = new EventData(GameEventsNames.level_start, [new(key, value)]);
        var (k, v) = Assert.Single(e.Parameters);
        Assert.Equal(key.ToLowerInvariant(), k);
        Assert.Equal(expected, v);
    }

    [Fact]
    public void Values_that_are_not_texts_stay_as_they_are()
    {
        // Only the keys change; an int stays an int and null stays null.
        var e = new EventData(GameEventsNames.level_start, [new("N", 3), new("B", true), new("D", 1.25), new("X", null)]);
        Assert.Equal([new("n", 3), new("b", true), new("d", 1.25), new("x", null)], e.Parameters.ToList());
    }

    [Fact]
    public void Additional_parameters_are_lower_cased_with_blanks_kept_and_currency_not_special()
    {
        var e = new EventData(GameEventsNames.level_start, []);
        // Unlike ordinary parameters, "Group A:B c" keeps its blanks and "Usd" ends up in lower
        // case.
        e.AddAdditionalParams([new("Ab_Group_Main", "Group A:B c"), new("Currency", "Usd")]);
        Assert.Equal([new("ab_group_main", "group a:b c"), new("currency", "usd")], e.AdditionalParams.ToList());
    }

    [Fact]
    public void Casing_does_not_follow_a_turkish_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
        try
        {
            var e = new EventData(GameEventsNames.level_start, [new("TITLE", "INDIGO Island"), new("currency", "idr")]);
            e.AddAdditionalParams([new("ID", "I")]);
            Assert.Equal([new("title", "indigo_island"), new("currency", "IDR")], e.Parameters.ToList());
            Assert.Equal([new("id", "i")], e.AdditionalParams.ToList());
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not inherit
            // the Turkish culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Every_event_carries_the_cohort_pair_lower_cased_and_none_without_a_cohort()
    {
        StartUp();
        var e = new EventData(GameEventsNames.level_start, [new("k", 1)]);
        // Sending replaces what was added by hand: without a cohort, the stale pair is gone from
        // the sent event.
        e.AddAdditionalParams([new("stale", "x")]);
        Manager.AddEvent(e);
        Assert.Empty(Sink.Sent.Single().Additional);

        // Joined after start-up, which shows that the cohort is read for each event and not once
        // at the start.
        JoinCohort();
        Manager.AddEvent(new EventData(GameEventsNames.level_start, [new("k", 2)]));
        Assert.Equal([new("ab_group_main", "not_in_cohort_group:b")], Sink.Sent[1].Additional.ToList());
    }
}
