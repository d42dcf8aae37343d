namespace Ashgrove.Engine.Platform;

/// <summary>
/// The game's private storage folder: preferences, the table cache and the log live here. It is
/// the <c>--data-dir</c> folder when one is given, else the user's data folder of the platform:
/// <c>$XDG_DATA_HOME/Ashgrove</c> or <c>~/.local/share/Ashgrove</c> on Linux,
/// <c>%APPDATA%\Ashgrove</c> on Windows, <c>~/Library/Application Support/Ashgrove</c> on macOS.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "Ashgrove";

    public DataFolder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("DataFolder: the path is empty; pass a folder or use DataFolder.Resolve.", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// The folder to use: <paramref name="dataDirFlag"/> when given, else the platform default.
    /// <paramref name="environment"/> reads environment variables (tests pass their own).
    /// </summary>
    public static DataFolder Resolve(string? dataDirFlag, Func<string, string?>? environment = null) =>
        new(string.IsNullOrWhiteSpace(dataDirFlag) ? DefaultPath(environment ?? Environment.GetEnvironmentVariable) : dataDirFlag);

    /// <summary>The platform's default data folder for the game.</summary>
    public static string DefaultPath(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return System.IO.Path.Combine(appData, AppFolderName);
        }
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
        // An XDG folder must be absolute; a relative one is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, AppFolderName);
    }

    /// <summary>Creates the folder if it is missing and returns it.</summary>
    public DataFolder Ensure()
    {
        Directory.CreateDirectory(Path);
        return this;
    }

    /// <summary>
    /// The path of a file directly inside the folder. Names come from the game's fixed lists, so
    /// anything that would reach out of the folder (a separator, "..", a rooted name) is refused.
    /// </summary>
    public string PathOf(string fileName)
    {
        if (!IsPlainName(fileName))
            throw new ArgumentException($"DataFolder.PathOf: \"{fileName}\" is not a plain file name; only names without folders may be used in the data folder.", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    public static bool IsPlainName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or "..") return false;
        foreach (var c in fileName)
            if (c is '/' or '\\' or ':' or '\0') return false;
        return fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) < 0;
    }
}
