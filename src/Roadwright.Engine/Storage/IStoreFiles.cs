namespace Roadwright.Engine;

/// <summary>
/// The few file operations the preferences store makes, so that tests can put a disk under it that
/// loses power at any instant. Every operation throws <see cref="IOException"/> (or another file error)
/// when it fails; the store catches them.
/// </summary>
public interface IStoreFiles
{
    /// <summary>True when a file exists at <paramref name="path"/>.</summary>
    bool Exists(string path);

    /// <summary>Length of the file in bytes.</summary>
    long Length(string path);

    /// <summary>The whole content of the file.</summary>
    byte[] ReadAll(string path);

    /// <summary>
    /// Creates or truncates the file, writes <paramref name="bytes"/> and flushes them to the disk before
    /// returning. A failed flush throws: the data may be lost, and flushing again would not tell.
    /// </summary>
    void WriteFlushed(string path, byte[] bytes);

    /// <summary>Renames a file in one step, replacing the target when <paramref name="overwrite"/> is set.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Flushes the folder's entries (a rename into it) to the disk.</summary>
    void FlushFolder(string folder);

    /// <summary>Removes a file; nothing when it is missing.</summary>
    void Delete(string path);

    /// <summary>Creates a folder and its parents when missing.</summary>
    void CreateFolder(string folder);
}
