namespace Quenlark.Screens;

/// <summary>How the rate popup reaches the store: Default waits for the rate button, Ver2 goes on the fifth star by itself.</summary>
public enum RateGameScreenLogicTypes
{
    Default = 0,
    Ver2 = 1,
}
