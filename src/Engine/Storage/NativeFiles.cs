using System.Runtime.InteropServices;

namespace Shatterhouse.Engine.Storage;

/// <summary>
/// The two things about files .NET does not offer: what kind of entry a path names without opening it (opening a
/// named pipe blocks until someone writes to it), and flushing a folder so a rename in it survives a power cut.
/// </summary>
internal static unsafe partial class NativeFiles
{
    // statx(2): one layout on every Linux architecture, unlike stat(2).
    private const int CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int StatxSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int ReadOnly = 0;
    private const int OpenFolderOnly = 0x10000;

    internal enum Kind
    {
        Missing,
        RegularFile,
        Folder,

        /// <summary>A device, a named pipe, a socket: nothing a settings file can be.</summary>
        Other,
    }

    /// <summary>What <paramref name="path"/> names, following links; a dangling link is missing.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere .NET only tells folders from everything else.
            return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.RegularFile : Kind.Missing;
        }

        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(CurrentFolder, path, 0, WantType, buffer) != 0)
        {
            // Missing, or not reachable (no search permission): opening it then reports the real problem.
            return Kind.Missing;
        }

        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => Kind.RegularFile,
            FolderType => Kind.Folder,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// Flushes the folder's entries (a rename just made in it) to disk. Best effort: some file systems cannot flush
    /// a folder, and the file itself is complete and in place either way.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int descriptor = Open(folder, ReadOnly | (OperatingSystem.IsLinux() ? OpenFolderOnly : 0), 0);
        if (descriptor >= 0)
        {
            _ = Fsync(descriptor);
            _ = Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderDescriptor, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
