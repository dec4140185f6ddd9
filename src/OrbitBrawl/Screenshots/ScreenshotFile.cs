using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Screenshots;

/// <summary>
/// Saves a screenshot where the command line asked, making its folder, whole or not at all
/// (<see cref="OutputFile.Write"/>); failures come back as one line.
/// </summary>
public static class ScreenshotFile
{
    public static bool TrySave(string path, int width, int height, byte[] rgba, out string error)
    {
        try
        {
            OutputFile.Write(path, file => PngWriter.Write(file, width, height, rgba));
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = "could not write the screenshot to " + path + ": " + e.Message;
            return false;
        }
    }
}
