using Quenlark.Daily;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Storage;

namespace Quenlark.Game.Tests.Daily;

/// <summary>The month records on a headless host whose manual clock starts at <paramref name="localStart"/> (UTC zone).</summary>
public sealed class DailyEnv : CoreTestEnv
{
    public readonly HeadlessHost Host;

    public DailyEnv(DateTime localStart)
    {
        Host = new HeadlessHost(utcStart: localStart);
    }

    public static string Key(int year, int month) => DailyChallengesDataManager.SaveKeyFor(year, month);

    public string Saved(int year, int month) => SavedData.GetString(Key(year, month), string.Empty);

    /// <summary>Sets the local time now in the clock's zone.</summary>
    public void SetLocalNow(DateTime local) =>
        Host.ManualClock.SetUtcNow(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Host.ManualClock.LocalZone));

    /// <summary>A new run: the month cache forgotten, the store kept.</summary>
    public void NewRun()
    {
        Restart();
        DailyChallengesDataManager.ResetForTests();
    }

    public override void Dispose()
    {
        Host.Dispose();
        base.Dispose();
    }
}
