using System.Text;

namespace Crosstown.Desktop.Window;

/// <summary>The values of named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int MaxBytes = 64 << 20;

    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > MaxBytes)
        {
            return found;
        }

        var data = File.ReadAllBytes(path);
        if (data.Length < 64 || data[0] != 0x7f || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
        {
            return found;
        }

        var shoff = (long)U64(data, 0x28);
        var shentsize = U16(data, 0x3A);
        var shnum = U16(data, 0x3C);
        if (shentsize < 64 || shoff <= 0 || shoff + ((long)shnum * shentsize) > data.Length)
        {
            return found;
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

            for (var s = offset; s + entsize <= offset + size; s += entsize)
            {
                var nameAt = U32(data, (int)s);
                var value = U64(data, (int)s + 8);
                if (value == 0 || nameAt >= strSize)
                {
                    continue;
                }

                var start = (int)(strOffset + nameAt);
                var end = Array.IndexOf(data, (byte)0, start, (int)(strSize - nameAt));
                if (end < 0)
                {
                    continue;
                }

                var name = Encoding.ASCII.GetString(data, start, end - start);
                if (names.Contains(name))
                {
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    private static ushort U16(byte[] d, int at) => BitConverter.ToUInt16(d, at);

    private static uint U32(byte[] d, int at) => BitConverter.ToUInt32(d, at);

    private static ulong U64(byte[] d, int at) => BitConverter.ToUInt64(d, at);
}
