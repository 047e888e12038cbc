/*
 * Pulls chosen files out of the Avalonia resource blob of a .NET assembly during a build, by
 * reading the assembly's bytes directly. Execute reads the whole image into memory,
 * ManagedResources walks the PE headers to list the embedded resources, and ExtractFrom tries each
 * one as a blob and writes the wanted entries to the output folder. The byte array and the found
 * set are passed through these steps. Malformed input surfaces as exceptions from the parsing
 * helpers, which Execute turns into a build error.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

// Build task (compiled by MSBuild's code task factory): copies named files out of the "!AvaloniaResources" blob
// of a .NET assembly without loading it. Layout of that blob, as found in the package:
//   int32 indexLength, then the index: int32 version (2), int32 count, and per file a length-prefixed UTF-8
//   path ("/Assets/Inter-Regular.ttf"), int32 offset and int32 size; the file bytes follow the index, with
//   offsets counted from its end.
// The managed resources of an assembly sit in the CLI header's resource directory, each as int32 length + bytes.
public sealed class ExtractAvaloniaResourceFiles : Task
{
    [Required] public string AssemblyPath { get; set; } = "";
    /// <summary>
    /// Semicolon-separated bare file names; they are compared without case against the last segment
    /// of each entry's path, so folders in the blob play no part.
    /// </summary>
    [Required] public string FileNames { get; set; } = "";
    [Required] public string OutputDirectory { get; set; } = "";

    public override bool Execute()
    {
        byte[] image;
        try { image = File.ReadAllBytes(AssemblyPath); }
        catch (Exception e) { Log.LogError("Cannot read '{0}': {1}", AssemblyPath, e.Message); return false; }

        var wanted = new HashSet<string>(FileNames.Split(new[] { ';' }, StringSplitOptions.RemoveEmptyEntries), StringComparer.OrdinalIgnoreCase);
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            foreach (var blob in ManagedResources(image))
                ExtractFrom(image, blob.Item1, blob.Item2, wanted, found);
        }
        catch (Exception e) when (e is IndexOutOfRangeException || e is ArgumentException || e is InvalidDataException)
        {
            Log.LogError("'{0}' is not an assembly with readable resources: {1}", AssemblyPath, e.Message);
            return false;
        }
        foreach (var name in wanted)
            if (!found.Contains(name)) Log.LogError("'{0}' holds no resource file named '{1}'.", AssemblyPath, name);
        return !Log.HasLoggedErrors;
    }

    private void ExtractFrom(byte[] image, int start, int length, HashSet<string> wanted, HashSet<string> found)
    {
        // Twelve bytes hold the three leading int32 values: index length, version and count.
        if (length < 12) return;
        int indexLength = I32(image, start);
        // Resources of other formats are skipped silently here, since every managed resource is
        // offered to this method.
        if (indexLength <= 8 || indexLength > length - 4 || I32(image, start + 4) != 2) return;
        int count = I32(image, start + 8);
        // With start 100 and indexLength 50, entries begin at 112 and file data at 154.
        int p = start + 12, dataStart = start + 4 + indexLength, end = start + length;
        for (int i = 0; i < count; i++)
        {
            int nameLength = 0, shift = 0;
            byte b;
            // Seven bits per byte, lowest group first, high bit set while more follow: 0x85 0x01
            // gives 5 + (1 << 7) = 133.
            do { b = image[p++]; nameLength |= (b & 0x7F) << shift; shift += 7; } while ((b & 0x80) != 0);
            string path = Encoding.UTF8.GetString(image, p, nameLength);
            p += nameLength;
            int offset = I32(image, p), size = I32(image, p + 4);
            p += 8;
            string name = Path.GetFileName(path);
            if (!wanted.Contains(name)) continue;
            // Checked against the blob's end, because an overrun could still lie inside the image
            // and copy a neighbour's bytes.
            if (offset < 0 || size < 0 || dataStart + offset + size > end) throw new InvalidDataException("entry '" + path + "' runs past the blob");
            Directory.CreateDirectory(OutputDirectory);
            using (var fs = File.Create(Path.Combine(OutputDirectory, name)))
                fs.Write(image, dataStart + offset, size);
            found.Add(name);
            Log.LogMessage(MessageImportance.Low, "Extracted {0} ({1} bytes)", name, size);
        }
    }

    // (offset, length) of each managed resource in the file.
    private static List<Tuple<int, int>> ManagedResources(byte[] image)
    {
        var list = new List<Tuple<int, int>>();
        int pe = I32(image, 0x3C);
        if (I32(image, pe) != 0x4550) throw new InvalidDataException("no PE signature");
        int coff = pe + 4;
        int sectionCount = U16(image, coff + 2);
        int optionalSize = U16(image, coff + 16);
        int optional = coff + 20;
        bool pe32Plus = U16(image, optional) == 0x20B;
        // The directories start later in PE32+ because some header fields are wider; entry 14, at
        // 8 bytes per entry, locates the CLI header.
        int dataDirectories = optional + (pe32Plus ? 112 : 96);
        int cliRva = I32(image, dataDirectories + 14 * 8);
        int sections = optional + optionalSize;
        int cli = RvaToOffset(image, sections, sectionCount, cliRva);
        int resourcesRva = I32(image, cli + 24), resourcesSize = I32(image, cli + 28);
        // No managed resources: the empty list makes Execute report each wanted name as missing.
        if (resourcesRva == 0) return list;
        int res = RvaToOffset(image, sections, sectionCount, resourcesRva);
        for (int p = res; p + 4 <= res + resourcesSize;)
        {
            int len = I32(image, p);
            if (len < 0 || p + 4 + len > res + resourcesSize) break;
            list.Add(Tuple.Create(p + 4, len));
            p += 4 + len;
            // For example, a 9-byte resource at 512 ends at 525, so the next starts at 528.
            p = (p + 7) & ~7; // resources are 8-byte aligned
        }
        return list;
    }

    /// <summary>
    /// Maps a memory address to a file offset through its section: 0x2050 in a section at 0x2000
    /// stored at 0x200 gives 0x250.
    /// </summary>
    private static int RvaToOffset(byte[] image, int sections, int count, int rva)
    {
        for (int i = 0; i < count; i++)
        {
            int s = sections + i * 40;
            int virtualSize = I32(image, s + 8), virtualAddress = I32(image, s + 12), rawPointer = I32(image, s + 20);
            if (rva >= virtualAddress && rva < virtualAddress + Math.Max(virtualSize, I32(image, s + 16)))
                return rva - virtualAddress + rawPointer;
        }
        throw new InvalidDataException("address outside every section");
    }

    /// <summary>
    /// Little-endian; a set top bit yields a negative value, hence the callers' sign checks, and
    /// reading past the array throws the IndexOutOfRangeException that Execute catches.
    /// </summary>
    private static int I32(byte[] b, int p) => b[p] | (b[p + 1] << 8) | (b[p + 2] << 16) | (b[p + 3] << 24);
    private static int U16(byte[] b, int p) => b[p] | (b[p + 1] << 8);
}
