using System.Globalization;

namespace Threeline.Engine;

/// <summary>
/// Sets a damaged file aside rather than deleting it: it is renamed "NAME.damaged-YYYYMMDD-HHMMSS" (with "-1",
/// "-2", ... when that name is taken), never over an earlier one, so a player or a developer can still look at
/// what was there.
/// </summary>
public static class DamagedFile
{
    /// <summary>The name the file now has; null (and why in <paramref name="error"/>) when it could not be renamed.</summary>
    public static string? SetAside(string path, out string? error)
    {
        error = null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000; n++)
        {
            var aside = path + ".damaged-" + stamp + (n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { } // taken between the look and the move: the next name
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "every name it could be set aside as is taken";
        return null;
    }
}
