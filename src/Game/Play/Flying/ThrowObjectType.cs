namespace Quenlark.Play.Flying;

/// <summary>The reward pictures the flying-objects emitter can throw, each with its own template.</summary>
public enum ThrowObjectType
{
    Star = 0,
    Exp = 1,
    MoneySilver = 2,
    MoneyGold = 3,
    Flash = 4,
    Energy = 5,
    KarmaBad = 6,
    KarmaNeutral = 7,
    KarmaGood = 8,
}
