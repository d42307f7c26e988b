using System.Diagnostics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// Opens outside links in the desktop's browser. Only absolute http and https addresses are
/// opened, through the desktop's opener (xdg-open on Linux, the shell elsewhere); anything else,
/// and every link of a run without a window, is logged instead.
/// </summary>
public sealed class LinkOpener
{
    private readonly Log _log;

    public LinkOpener(Log log, bool canOpen)
    {
        _log = log;
        CanOpen = canOpen;
    }

    /// <summary>False without a window: tests and tools never start a browser.</summary>
    public bool CanOpen { get; }

    /// <summary>Every address asked for, opened or not, in order.</summary>
    public List<string> Requested { get; } = new();

    public static LinkOpener For(GameWorld world) =>
        world.Get<LinkOpener>() ?? world.Register(new LinkOpener(world.Log, canOpen: false));

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    /// <summary>True when the link was handed to the desktop.</summary>
    public bool Open(string? url)
    {
        Requested.Add(url ?? "");
        if (!IsWebAddress(url))
        {
            _log.Info($"Link not opened, not a web address: '{url}'");
            return false;
        }
        if (!CanOpen)
        {
            _log.Info("Link: " + url);
            return false;
        }
        try
        {
            ProcessStartInfo start = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
                ? new ProcessStartInfo("xdg-open") { ArgumentList = { url! }, UseShellExecute = false }
                : new ProcessStartInfo(url!) { UseShellExecute = true };
            using Process? p = Process.Start(start);
            return p != null;
        }
        catch (Exception e)
        {
            // No opener on this desktop: the player still sees the menu, the log says why nothing opened.
            _log.Info($"Link not opened ({e.Message}): {url}");
            return false;
        }
    }
}
