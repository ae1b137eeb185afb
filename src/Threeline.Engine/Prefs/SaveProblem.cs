namespace Threeline.Engine;

/// <summary>Why a save could not be written, in the few kinds a player can do something about.</summary>
public enum SaveProblemKind
{
    /// <summary>The disk (or the folder's quota) is full.</summary>
    NoSpace,
    /// <summary>The folder is on a read-only disk or mount.</summary>
    ReadOnly,
    /// <summary>The folder or the file may not be written by this user (or is locked against changes).</summary>
    NoPermission,
    /// <summary>Something other than a file (a folder) stands where the save file must go.</summary>
    InTheWay,
    /// <summary>The file was changed by another program (or another copy of the game) since it was read.</summary>
    ChangedOutside,
    /// <summary>Anything else the system reported.</summary>
    Other,
}

/// <summary>A failed save: its kind and the system's own words.</summary>
public sealed record SaveProblem(SaveProblemKind Kind, string Message)
{
    private const int ENOSPC = 28, EROFS = 30, EISDIR = 21, EDQUOT = 122, EACCES = 13, EPERM = 1;

    /// <summary>The kind of a failed file operation on <paramref name="path"/>.</summary>
    public static SaveProblem Of(Exception e, string path)
    {
        if (Directory.Exists(path)) return new(SaveProblemKind.InTheWay, e.Message);
        if (e is UnauthorizedAccessException) return new(SaveProblemKind.NoPermission, e.Message);
        // On Unix an IOException carries the system's error number; on Windows an HRESULT with the Win32 code.
        var code = e.HResult & 0xFFFF;
        var kind = OperatingSystem.IsWindows()
            ? code switch
            {
                0x70 /* ERROR_DISK_FULL */ or 0x27 /* ERROR_HANDLE_DISK_FULL */ => SaveProblemKind.NoSpace,
                0x13 /* ERROR_WRITE_PROTECT */ => SaveProblemKind.ReadOnly,
                5 /* ERROR_ACCESS_DENIED */ => SaveProblemKind.NoPermission,
                _ => SaveProblemKind.Other,
            }
            : code switch
            {
                ENOSPC or EDQUOT => SaveProblemKind.NoSpace,
                EROFS => SaveProblemKind.ReadOnly,
                EISDIR => SaveProblemKind.InTheWay,
                EACCES or EPERM => SaveProblemKind.NoPermission,
                _ => SaveProblemKind.Other,
            };
        return new(kind, e.Message);
    }
}
