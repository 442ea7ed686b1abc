namespace Quenlark.Platform.Storage;

/// <summary>One crash report kept from an earlier run: when it happened (UTC), what was written, and its file.</summary>
public sealed record CrashReport(DateTime Time, string Text, string FileName);
