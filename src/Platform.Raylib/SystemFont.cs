using System.Diagnostics;

namespace Quenlark.Platform.Raylib;

/// <summary>Finds a TrueType font file on the system through fontconfig.</summary>
public static class SystemFont
{
    /// <summary>Families tried in order; all have Latin and Cyrillic glyphs.</summary>
    public static readonly string[] Families = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "FreeSans", "sans-serif"];

    /// <summary>The path of the first family fontconfig resolves to a .ttf or .otf file, or null.</summary>
    public static string? Find()
    {
        foreach (var family in Families)
        {
            var path = Match(family);
            if (path is not null) return path;
        }
        return null;
    }

    /// <summary>The bold face of the first family that has one (a file other than its regular face), or null.</summary>
    public static string? FindBold()
    {
        foreach (var family in Families)
        {
            var regular = Match(family);
            if (regular is null) continue;
            var bold = Match(family + ":bold");
            return bold is not null && bold != regular ? bold : null;
        }
        return null;
    }

    private static string? Match(string family)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(family);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            var file = output.Trim();
            var ext = Path.GetExtension(file).ToLowerInvariant();
            return p.ExitCode == 0 && (ext is ".ttf" or ".otf") && File.Exists(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
