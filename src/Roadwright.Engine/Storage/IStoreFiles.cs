namespace Roadwright.Engine.Storage;

/// <summary>
/// The few file operations the preferences store makes, so that tests can put a disk under it that
/// loses power at any instant. Every operation throws <see cref="IOException"/> (or another file error)
/// when it fails; the store catches them.
/// </summary>
public interface IStoreFiles
{
    /// <summary>True when anything is at <paramref name="path"/>: a file, a folder, a link, a pipe.</summary>
    bool Exists(string path);

    /// <summary>True when <paramref name="path"/> is a folder (or a link to one).</summary>
    bool IsFolder(string path);

    /// <summary>
    /// The file's content, but never more than <paramref name="maxBytes"/> + 1 bytes, so that a longer one
    /// shows as such without being read whole. Never waits for a writer: something that is not a plain
    /// file (a pipe, a device) throws <see cref="NotAPlainFileException"/>.
    /// </summary>
    byte[] ReadAtMost(string path, int maxBytes);

    /// <summary>
    /// Creates or truncates the file, writes <paramref name="bytes"/> and flushes them to the disk before
    /// returning. A failed flush throws: the data may be lost, and flushing again would not tell.
    /// </summary>
    void WriteFlushed(string path, byte[] bytes);

    /// <summary>
    /// Renames a file or a folder in one step, replacing a target file when <paramref name="overwrite"/>
    /// is set (a folder never replaces anything).
    /// </summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Flushes the folder's entries (a rename into it) to the disk.</summary>
    void FlushFolder(string folder);

    /// <summary>Removes a file; nothing when it is missing.</summary>
    void Delete(string path);

    /// <summary>Creates a folder and its parents when missing.</summary>
    void CreateFolder(string folder);
}

/// <summary>Thrown when the store's path holds something that reads like a file but is not one: a pipe or a device.</summary>
public sealed class NotAPlainFileException : IOException
{
    /// <summary>Names what is at <paramref name="path"/>.</summary>
    public NotAPlainFileException(string path, string what) : base($"{path} is {what}, not a plain file") { }
}
