namespace Quenlark.Flow;

/// <summary>Where the main flow stands: tests and the start-up benchmark wait on these.</summary>
public enum MainFlowStates
{
    Created,
    Loading,
    Services,
    ConsentState,
    Consent,
    LevelLoop,
    LevelSelection,
    Choosing,
    ContentCheck,
    NoInternetLock,
    Starting,
    Playing,
    Viewing,
    NextLevel,
    Finishing,
    WinWait,
}
