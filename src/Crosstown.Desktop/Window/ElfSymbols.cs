/*
 * Looks up symbol values by name in an ELF file without loading the file through the dynamic
 * linker. Read maps the file and hands its bytes to Find, which walks the section headers, stops
 * at the symbol tables and resolves each entry's name through the string table linked to it. A
 * file that is missing, of an unsuitable size or of another format gives an empty dictionary, and
 * a name that is not found is simply absent, so callers check the count. I/O errors while opening
 * or mapping reach the caller as exceptions.
 */
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Crosstown.Desktop.Window;

/// <summary>The values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// 64 &lt;&lt; 20 is 67,108,864 bytes (64 MiB); it keeps the length within an int, which the
    /// span over the mapping needs.
    /// </summary>
    private const int MaxBytes = 64 << 20;

    // The file is mapped, not read: only the pages of the tables are touched, and nothing lands
    // in the managed heap (read whole, the window library's 2.4 MB went to the large-object heap
    // twice a start, each time bringing a full collection nearer).
    public static unsafe Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        if (!File.Exists(path))
        {
            return found;
        }

        // The length is the open file's, the one mapped: a name's length read earlier may be another file's.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        var length = stream.Length;
        // An ELF64 header takes 64 bytes, and Find reads header fields up to offset 0x3D without
        // checking the length itself.
        if (length < 64 || length > MaxBytes)
        {
            return found;
        }

        using var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            // The acquired pointer is where the mapping begins, so PointerOffset leads to the
            // view's first byte. The span is valid only until ReleasePointer; Find keeps nothing
            // of it, only copied numbers.
            Find(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), names, found);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }

        return found;
    }

    private static void Find(ReadOnlySpan<byte> data, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if (data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
        {
            return;
        }

        var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
        // Where the section header table starts, the size of one header and how many there are.
        // With 30 headers of 64 bytes at 1000, the file must hold at least 2920 bytes.
        var shoff = (long)U64(data, 0x28);
        var shentsize = U16(data, 0x3A);
        var shnum = U16(data, 0x3C);
        if (shentsize < 64 || shoff <= 0 || shoff + ((long)shnum * shentsize) > data.Length)
        {
            return;
        }

        for (var i = 0; i < shnum; i++)
        {
            var sh = (int)(shoff + ((long)i * shentsize));
            var type = U32(data, sh + 4);
            if (type != 2 && type != 11)
            {
                continue; // SHT_SYMTAB, SHT_DYNSYM
            }

            var offset = (long)U64(data, sh + 0x18);
            var size = (long)U64(data, sh + 0x20);
            var link = (int)U32(data, sh + 0x28);
            var entsize = (long)U64(data, sh + 0x38);
            // An ELF64 symbol takes 24 bytes; the lower bound also rejects an entry size of zero,
            // with which the loop below would never advance.
            if (link >= shnum || entsize < 24 || offset < 0 || offset + size > data.Length)
            {
                continue;
            }

            var strSh = (int)(shoff + ((long)link * shentsize));
            var strOffset = (long)U64(data, strSh + 0x18);
            var strSize = (long)U64(data, strSh + 0x20);
            if (strOffset < 0 || strOffset + strSize > data.Length)
            {
                continue;
            }

            var strings = data.Slice((int)strOffset, (int)strSize);
            for (var s = offset; s + entsize <= offset + size; s += entsize)
            {
                var nameAt = U32(data, (int)s);
                var value = U64(data, (int)s + 8);
                // Imported symbols usually have the value 0; skipping them leaves the name free
                // for an entry that defines it.
                if (value == 0 || nameAt >= strSize)
                {
                    continue;
                }

                var rest = strings[(int)nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0)
                {
                    continue;
                }

                var name = rest[..end];
                foreach (var (text, bytes) in wanted)
                {
                    if (name.SequenceEqual(bytes))
                    {
                        // The first nonzero value wins when a name occurs again, for instance in
                        // both symbol tables.
                        found.TryAdd(text, value);
                    }
                }
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);

    private static ulong U64(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
