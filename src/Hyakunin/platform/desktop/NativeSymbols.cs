using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Finds functions that the native raylib library contains but does not export (the GLFW it is built with), by
/// reading the library's own ELF symbol table and adding the offset to where the library is loaded.
/// </summary>
internal static class NativeSymbols
{
    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int DlAddr(IntPtr address, out DlInfo info);

    /// <summary>Addresses of the named symbols in the library that exports <paramref name="anchor"/>; empty when they cannot be found safely.</summary>
    public static IReadOnlyDictionary<string, IntPtr> Find(string library, string anchor, params string[] names)
    {
        var found = new Dictionary<string, IntPtr>();
        if (!OperatingSystem.IsLinux()) return found;
        try
        {
            var handle = NativeLibrary.Load(library, typeof(Raylib_cs.Raylib).Assembly, null);
            var anchorAddress = NativeLibrary.GetExport(handle, anchor);
            if (DlAddr(anchorAddress, out var info) == 0 || info.FileName == IntPtr.Zero) return found;
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            var offsets = ReadSymbols(File.ReadAllBytes(path), names.Append(anchor).ToHashSet());
            // The anchor checks the arithmetic: its table offset plus the load base must be its exported address.
            if (!offsets.TryGetValue(anchor, out long anchorOffset) || info.FileBase + (nint)anchorOffset != anchorAddress) return found;
            foreach (var name in names)
                if (offsets.TryGetValue(name, out long offset) && offset != 0) found[name] = info.FileBase + (nint)offset;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException
                                      or ArgumentOutOfRangeException or UnauthorizedAccessException)
        {
            Log.Info($"Native symbols of {library} could not be read: {e.Message}");
        }
        return found;
    }

    private static Dictionary<string, long> ReadSymbols(byte[] elf, HashSet<string> wanted)
    {
        var result = new Dictionary<string, long>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var span = elf.AsSpan();
        long shOff = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int shEntSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shNum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < shNum; i++)
        {
            var sh = span.Slice(checked((int)(shOff + (long)i * shEntSize)), 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]);
            if (type != 2) continue; // SHT_SYMTAB: the full table, with the local symbols
            long offset = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entSize = BinaryPrimitives.ReadInt64LittleEndian(sh[0x38..]);
            var strSh = span.Slice(checked((int)(shOff + (long)link * shEntSize)), 64);
            long strOff = BinaryPrimitives.ReadInt64LittleEndian(strSh[0x18..]);
            for (long s = 0; s + entSize <= size; s += entSize)
            {
                var sym = span.Slice(checked((int)(offset + s)), 24);
                int nameOff = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                int start = checked((int)(strOff + nameOff));
                int end = span[start..].IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(span.Slice(start, end));
                if (wanted.Contains(name)) result[name] = BinaryPrimitives.ReadInt64LittleEndian(sym[8..]);
            }
        }
        return result;
    }
}
