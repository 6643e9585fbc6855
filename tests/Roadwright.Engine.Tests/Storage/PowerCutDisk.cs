namespace Roadwright.Engine.Tests.Storage;

/// <summary>Thrown by <see cref="PowerCutDisk"/> when the power goes: the process is gone at that instant.</summary>
public sealed class PowerCutException : Exception
{
    public PowerCutException() : base("power cut") { }
}

/// <summary>
/// An in-memory disk under the preferences store that loses power after any chosen operation. It keeps,
/// per file, what the disk holds for sure (flushed) apart from what only the cache holds, and per folder
/// the renames and creations not yet flushed. <see cref="AfterCut"/> gives the disk as the next boot finds
/// it: unflushed file data dropped, torn or zero-filled, and an arbitrary prefix of the unflushed folder
/// changes kept. Flushes can also be made to fail, as a dying disk's do.
/// </summary>
public sealed class PowerCutDisk : IStoreFiles
{
    sealed class Inode
    {
        public byte[] Durable = [];
        public byte[] Cached = [];
        public bool Dirty;
    }

    abstract record FolderChange;
    sealed record Link(string Name, Inode Node) : FolderChange;
    sealed record Unlink(string Name) : FolderChange;

    readonly Dictionary<string, Inode> visible = new(StringComparer.Ordinal);
    readonly Dictionary<string, Inode> durable = new(StringComparer.Ordinal);
    readonly List<FolderChange> unflushed = new();
    readonly Random random;
    long operations;

    public PowerCutDisk(int seed) => random = new Random(seed);

    /// <summary>The power goes right after this operation (counted from 1); 0 means never.</summary>
    public long CutAfterOperation { get; set; }

    /// <summary>Chance that a flush reports failure (the data then stays only in the cache).</summary>
    public double FlushFailureChance { get; set; }

    /// <summary>Makes flushes claim success without flushing, the fault the harness must catch.</summary>
    public bool LyingFlush { get; set; }

    /// <summary>Operations done so far.</summary>
    public long Operations => operations;

    public bool Exists(string path) => visible.ContainsKey(path);

    public bool IsFolder(string path) => false;

    public byte[] ReadAtMost(string path, int maxBytes)
    {
        var content = Node(path).Cached;
        return content.Length > maxBytes ? content[..(maxBytes + 1)] : (byte[])content.Clone();
    }

    public void WriteFlushed(string path, byte[] bytes)
    {
        if (!visible.TryGetValue(path, out var node))
        {
            node = new Inode();
            visible[path] = node;
            unflushed.Add(new Link(path, node));
        }
        node.Cached = [];
        node.Dirty = true;
        Tick();
        int half = bytes.Length / 2;
        node.Cached = bytes[..half];
        Tick();
        node.Cached = (byte[])bytes.Clone();
        Tick();
        Flush(node);
    }

    void Flush(Inode node)
    {
        if (random.NextDouble() < FlushFailureChance)
        {
            Tick();
            throw new IOException("flush failed (simulated)");
        }
        if (!LyingFlush)
        {
            node.Durable = node.Cached;
            node.Dirty = false;
        }
        Tick();
    }

    public void Move(string from, string to, bool overwrite)
    {
        var node = Node(from);
        if (!overwrite && visible.ContainsKey(to)) throw new IOException($"{to} exists");
        visible.Remove(from);
        visible[to] = node;
        unflushed.Add(new Link(to, node));
        unflushed.Add(new Unlink(from));
        Tick();
    }

    public void FlushFolder(string folder)
    {
        if (random.NextDouble() < FlushFailureChance)
        {
            Tick();
            throw new IOException("folder flush failed (simulated)");
        }
        if (!LyingFlush)
        {
            foreach (var change in unflushed) Apply(durable, change);
            unflushed.Clear();
        }
        Tick();
    }

    public void Delete(string path)
    {
        if (!visible.Remove(path)) return;
        unflushed.Add(new Unlink(path));
        Tick();
    }

    public void CreateFolder(string folder) { }

    /// <summary>The disk as the next boot after a power cut now finds it, with a fresh operation count.</summary>
    public PowerCutDisk AfterCut(int seed)
    {
        var names = new Dictionary<string, Inode>(durable, StringComparer.Ordinal);
        int kept = random.Next(unflushed.Count + 1);
        for (int i = 0; i < kept; i++) Apply(names, unflushed[i]);
        var next = new PowerCutDisk(seed);
        foreach (var (name, node) in names)
        {
            var survivor = new Inode { Durable = Survive(node) };
            survivor.Cached = survivor.Durable;
            next.visible[name] = survivor;
            next.durable[name] = survivor;
        }
        return next;
    }

    byte[] Survive(Inode node)
    {
        if (!node.Dirty) return node.Durable;
        return random.Next(3) switch
        {
            0 => node.Durable,                                        // dropped
            1 => node.Cached[..random.Next(node.Cached.Length + 1)],  // torn
            _ => new byte[node.Cached.Length],                        // zero-filled
        };
    }

    static void Apply(Dictionary<string, Inode> names, FolderChange change)
    {
        switch (change)
        {
            case Link link: names[link.Name] = link.Node; break;
            case Unlink unlink: names.Remove(unlink.Name); break;
        }
    }

    /// <summary>Changes the last digit of a file to another digit, on the disk itself: still valid JSON, but not what was written.</summary>
    public void FlipADigit(string path)
    {
        var node = Node(path);
        var bytes = (byte[])node.Durable.Clone();
        int at = Array.FindLastIndex(bytes, b => b is >= (byte)'0' and <= (byte)'9');
        if (at < 0) return;
        bytes[at] = (byte)(bytes[at] == (byte)'9' ? '0' : bytes[at] + 1);
        node.Durable = node.Cached = bytes;
    }

    /// <summary>Every name on the disk.</summary>
    public IEnumerable<string> Names => visible.Keys.ToArray();

    Inode Node(string path) => visible.TryGetValue(path, out var node) ? node : throw new FileNotFoundException(path);

    void Tick()
    {
        operations++;
        if (CutAfterOperation > 0 && operations >= CutAfterOperation) throw new PowerCutException();
    }
}
