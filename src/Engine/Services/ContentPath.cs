namespace Plinkora.Engine.Services;

/// <summary>Checks names that become resource paths: relative, forward slashes, no step out of the folder.</summary>
public static class ContentPath
{
    public static bool IsSafe(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Length > 260)
        {
            return false;
        }

        if (path.Contains('\\') || path.Contains('\0') || path.Contains(':') || path.StartsWith('/') || Path.IsPathRooted(path))
        {
            return false;
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }
}
