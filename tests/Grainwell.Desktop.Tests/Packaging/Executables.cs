using System.Reflection.PortableExecutable;

namespace Grainwell.Desktop.Tests.Packaging;

/// <summary>What the package checks read from executables: PE resources and the Mach-O header.</summary>
public static class Executables
{
    public const int IconType = 3;
    public const int IconGroupType = 14;
    public const int ManifestType = 24;

    /// <summary>Every resource of a PE file as (type, name, bytes), names that are strings given as -1.</summary>
    public static List<(int Type, int Name, byte[] Data)> Resources(byte[] file)
    {
        using var reader = new PEReader(new MemoryStream(file));
        var directory = reader.PEHeaders.PEHeader!.ResourceTableDirectory;
        var found = new List<(int, int, byte[])>();
        if (directory.RelativeVirtualAddress == 0)
        {
            return found;
        }
        var section = reader.GetSectionData(directory.RelativeVirtualAddress);
        var root = section.GetReader();
        var bytes = root.ReadBytes(section.Length);

        IEnumerable<(int Id, int Offset, bool IsTable)> Entries(int offset)
        {
            var named = BitConverter.ToUInt16(bytes, offset + 12);
            var ids = BitConverter.ToUInt16(bytes, offset + 14);
            for (var i = 0; i < named + ids; i++)
            {
                var name = BitConverter.ToUInt32(bytes, offset + 16 + 8 * i);
                var target = BitConverter.ToUInt32(bytes, offset + 20 + 8 * i);
                yield return ((name & 0x80000000) != 0 ? -1 : (int)name, (int)(target & 0x7FFFFFFF), (target & 0x80000000) != 0);
            }
        }

        foreach (var type in Entries(0))
        {
            foreach (var name in Entries(type.Offset))
            {
                foreach (var language in Entries(name.Offset))
                {
                    var rva = BitConverter.ToInt32(bytes, language.Offset);
                    var size = BitConverter.ToInt32(bytes, language.Offset + 4);
                    var data = reader.GetSectionData(rva).GetReader().ReadBytes(size);
                    found.Add((type.Id, name.Id, data));
                }
            }
        }
        return found;
    }

    public static (Machine Machine, Subsystem Subsystem, bool IsDll) PeHeader(byte[] file)
    {
        using var reader = new PEReader(new MemoryStream(file));
        var headers = reader.PEHeaders;
        return (headers.CoffHeader.Machine, headers.PEHeader!.Subsystem, headers.IsDll);
    }

    /// <summary>The CPU type of a thin 64-bit Mach-O file, or of each slice of a universal one; empty for anything else.</summary>
    public static List<string> MachOArchitectures(byte[] file)
    {
        static string Name(uint cpu) => cpu switch
        {
            0x0100000C => "arm64",
            0x01000007 => "x64",
            _ => $"cpu {cpu:x}",
        };
        var magic = BitConverter.ToUInt32(file, 0);
        if (magic == 0xFEEDFACF)
        {
            return [Name(BitConverter.ToUInt32(file, 4))];
        }
        // A universal file's header is big-endian.
        if (file.Length >= 8 && file[0] == 0xCA && file[1] == 0xFE && file[2] == 0xBA && file[3] == 0xBE)
        {
            var count = (file[4] << 24) | (file[5] << 16) | (file[6] << 8) | file[7];
            return [.. Enumerable.Range(0, count).Select(i => Name((uint)((file[8 + 20 * i] << 24) | (file[9 + 20 * i] << 16) | (file[10 + 20 * i] << 8) | file[11 + 20 * i])))];
        }
        return [];
    }

    /// <summary>The file type of a thin 64-bit Mach-O file (2 an executable, 6 a dynamic library).</summary>
    public static uint MachOFileType(byte[] file) => BitConverter.ToUInt32(file, 12);
}
