namespace ContentBuilder.Common;

public static class OutputFile
{
    /// <summary>Writes only when the bytes differ, so untouched files keep their time stamps.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }

    public static void WriteText(string path, string text) => Write(path, Csv.Utf8NoBom.GetBytes(text));
}
