/*
 * Serves raylib fonts by weight and pixel size. Get rounds the wanted size to one of a fixed set,
 * answers from its cache, and on a miss resolves the font paths through Search and bakes the
 * glyphs. Search runs its lookup once and keeps the paths, asking fc-match first and scanning
 * folders after that. Baking creates a texture, so raylib's window must be open before Get is
 * called.
 */
using System.Diagnostics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// The system's TTF font, found through fontconfig and then the usual font folders, baked at a
/// few pixel sizes on demand. Without any TTF font, raylib's built-in one is used and a warning
/// is logged once.
/// </summary>
internal sealed class FontLibrary
{
    private static readonly int[] Sizes = { 14, 18, 24, 32, 40, 48, 64, 80, 96, 128 };

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Log _log;
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();
    private string? _regular, _bold;
    private bool _searched;
    private bool _warned;

    public FontLibrary(Log log) => _log = log;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        // Printable ASCII, then Latin-1 from 160, leaving out the control characters 127 to 159. A
        // character missing from this list is not baked, so a new symbol in UI text has to be
        // added here.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x20AC, 0x2013, 0x2014 });
        return list.ToArray();
    }

    /// <summary>The font for a pixel size, and the size it was baked at.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        // Takes the first size at least 95% of the request, so Sizes must stay ascending: 25 gives
        // 24 (limit 23.75), 26 gives 32 (limit 24.7). Requests too large for the table keep 128.
        int size = Sizes[^1];
        foreach (int s in Sizes)
            if (s >= pixelSize * 0.95f) { size = s; break; }
        if (_fonts.TryGetValue((bold, size), out Font f)) return f;
        Search();
        string? path = bold ? _bold ?? _regular : _regular;
        if (path == null)
        {
            if (!_warned) _log.Info("Warning: no TTF font found (install fonts-dejavu-core); using the built-in font");
            _warned = true;
            f = Raylib.GetFontDefault();
        }
        else
        {
            f = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        // The built-in font is cached too, under the same key as a baked one would be.
        _fonts[(bold, size)] = f;
        return f;
    }

    private void Search()
    {
        if (_searched) return;
        // Set before the lookup, so a search that finds nothing is not repeated for each new size.
        _searched = true;
        _regular = FindFont("DejaVu Sans", "DejaVuSans.ttf");
        _bold = FindFont("DejaVu Sans:bold", "DejaVuSans-Bold.ttf");
        if (_regular != null) _log.Info($"UI font: {_regular}");
    }

    internal static string? FindFont(string pattern, string fileName)
    {
        string? viaFc = FcMatch(pattern);
        // fc-match answers with its closest font, perhaps another family or format, so a path that
        // is not an existing .ttf falls through to the folders.
        if (viaFc != null && File.Exists(viaFc) && viaFc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return viaFc;
        string[] folders =
        {
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts"),
            "/Library/Fonts", "/System/Library/Fonts",
        };
        foreach (string folder in folders)
        {
            if (folder.Length == 0 || !Directory.Exists(folder)) continue;
            try
            {
                string? hit = Directory.EnumerateFiles(folder, fileName, SearchOption.AllDirectories).FirstOrDefault();
                if (hit != null) return hit;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // Windows and macOS ship other sans fonts; take what is there.
        foreach (string alt in new[] { @"C:\Windows\Fonts\arial.ttf", "/Library/Fonts/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf" })
            if (File.Exists(alt)) return alt;
        return null;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p == null) return null;
            // Read before waiting, because a child blocked on a full output pipe would not exit.
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.Length > 0 ? output : null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
