namespace Quenlark.Core;

/// <summary>The player's test cohort; A means no test cohort.</summary>
public enum CohortTypes
{
    B = 0,
    C = 1,
    D = 2,
    A = 100,
}
