namespace Quenlark.Play;

/// <summary>The source of a play's finish (win, back button, developer restart), which ends a tutorial run.</summary>
public interface ITutorGameFinishChecker
{
    event Action? OnGameFinishEvent;
}
