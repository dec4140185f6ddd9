namespace OrbitBrawl.Screenshots;

/// <summary>Saves a screenshot where the command line asked, making its folder; failures come back as one line.</summary>
public static class ScreenshotFile
{
    public static bool TrySave(string path, int width, int height, ReadOnlySpan<byte> rgba, out string error)
    {
        // Written beside the target and moved into place, so a failed write never leaves half an image.
        string partial = path + ".partial";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Directory.Exists(path)) throw new IOException("a folder of that name is in the way");
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
                PngWriter.Write(file, width, height, rgba);
            File.Move(partial, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try
            {
                if (File.Exists(partial)) File.Delete(partial);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The error below is what matters.
            }
            error = "could not write the screenshot to " + path + ": " + e.Message;
            return false;
        }
    }
}
