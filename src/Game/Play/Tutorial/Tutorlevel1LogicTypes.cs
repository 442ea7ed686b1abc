namespace Quenlark.Play.Tutorial;

/// <summary>How the level-1 tutorial paces its pointer (the parameter TutorLevel1LogicType).</summary>
public enum Tutorlevel1LogicTypes
{
    /// <summary>Every piece is shown after the idle interval.</summary>
    Default = 0,

    /// <summary>The first three pieces are shown at once, and only the pointed element can be taken.</summary>
    LockNonTutorItems = 1,

    /// <summary>The first piece is shown at once, every later one after the idle interval.</summary>
    ShowTutorImmediate = 2,
}
