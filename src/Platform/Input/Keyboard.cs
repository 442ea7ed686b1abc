namespace Quenlark.Platform.Input;

/// <summary>
/// Which keys are held. The window backend installs its keyboard with <see cref="Use"/>; with none installed
/// (headless runs) no key is ever held.
/// </summary>
public static class Keyboard
{
    private static Func<KeyCode, bool>? sIsHeld;

    /// <summary>Installs the function that answers whether a key is held; null removes it.</summary>
    public static void Use(Func<KeyCode, bool>? isHeld) => sIsHeld = isHeld;

    /// <summary>True while <paramref name="key"/> is held down; always false for <see cref="KeyCode.None"/>.</summary>
    public static bool IsHeld(KeyCode key) => key != KeyCode.None && sIsHeld is { } f && f(key);

    /// <summary>Puts the static state back as a fresh process has it.</summary>
    public static void ResetForTests() => sIsHeld = null;
}
