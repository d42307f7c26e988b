namespace ThrottlePeak.Engine.Hosting;

/// <summary>Where saves and logs live when the command line does not say.</summary>
public static class DataFolder
{
    /// <summary>The platform's per-user data folder: $XDG_DATA_HOME (or ~/.local/share) on Linux,
    /// %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.</summary>
    public static string Default()
    {
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "throttle-peak");
    }
}
