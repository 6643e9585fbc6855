using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Roadwright.Engine.Storage;

/// <summary>The store's files on the real disk.</summary>
public sealed partial class DiskStoreFiles : IStoreFiles
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly DiskStoreFiles Instance = new();

    DiskStoreFiles() { }

    /// <inheritdoc/>
    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <inheritdoc/>
    public bool IsFolder(string path) => Directory.Exists(path);

    /// <inheritdoc/>
    public byte[] ReadAtMost(string path, int maxBytes)
    {
        using var stream = OpenForReading(path);
        // A pipe cannot seek; a device such as /dev/zero can, but gives more than the length it claims.
        if (!stream.CanSeek) throw new NotAPlainFileException(path, "a pipe or a socket");
        long length = stream.Length;
        using var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (content.Length <= maxBytes)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - content.Length));
            if (n == 0) break;
            content.Write(chunk, 0, n);
            if (content.Length > length) throw new NotAPlainFileException(path, "a device");
        }
        return content.ToArray();
    }

    /// <summary>
    /// Opens for reading without waiting: a plain open of a pipe blocks until something writes into it,
    /// which would hang the game's start on a black window.
    /// </summary>
    static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlocking | LinuxCloseOnExec : MacNonBlocking | MacCloseOnExec;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile) throw new FileNotFoundException($"{path} is missing", path);
            throw new IOException($"cannot open {path} (error {error})");
        }
        return new FileStream(new SafeFileHandle((IntPtr)fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }

    /// <inheritdoc/>
    public void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <inheritdoc/>
    public void Move(string from, string to, bool overwrite)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite);
    }

    /// <inheritdoc/>
    public void Delete(string path) => File.Delete(path);

    /// <inheritdoc/>
    public void CreateFolder(string folder) => Directory.CreateDirectory(folder);

    /// <summary>
    /// A rename lives in the folder, not in the file: until the folder is flushed a power cut may bring
    /// back the old name. Windows has no folder handle to flush; its renames are journalled by NTFS.
    /// </summary>
    public void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Open(folder, ReadOnly);
        if (fd < 0) throw new IOException($"cannot open folder {folder} to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (Fsync(fd) != 0) throw new IOException($"flushing folder {folder} failed (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            Close(fd);
        }
    }

    const int ReadOnly = 0;
    const int NoSuchFile = 2;
    const int LinuxNonBlocking = 0x800, LinuxCloseOnExec = 0x80000;
    const int MacNonBlocking = 0x4, MacCloseOnExec = 0x1000000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
