using System.Security.Cryptography;

namespace ContentBuilder.Catalog;

/// <summary>
/// The publisher's key: made once, kept outside the repository, read by path when a catalogue is signed. The signature
/// is what the game checks: ECDsa P-256 over SHA-256 of catalog.json's bytes, r and s as one line of base64.
/// </summary>
public static class CatalogSigner
{
    public const string SignatureFileName = "catalog.json.sig";

    public static string Sign(byte[] catalog, ECDsa key) =>
        Convert.ToBase64String(key.SignData(catalog, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)) + "\n";

    /// <summary>Reads a private key from a PEM file (PKCS#8 or SEC1 "EC PRIVATE KEY"); it must be on the P-256 curve.</summary>
    public static ECDsa ReadPrivateKey(string path)
    {
        if (!File.Exists(path)) throw new Common.BuildException($"signing key {path} does not exist");
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
            Console.Error.WriteLine($"warning: signing key {path} can be read by other users; chmod 600 it");
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            if (key.KeySize != 256 || key.ExportParameters(false).Curve.Oid?.Value != "1.2.840.10045.3.1.7")
                throw new Common.BuildException($"signing key {path} is not a P-256 key");
            return key;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            key.Dispose();
            throw new Common.BuildException($"signing key {path} is not a PEM private key ({e.Message})");
        }
    }

    /// <summary>Makes a new key pair: the private key readable by its owner only, the public key beside it as .pub.</summary>
    public static string MakeKey(string path)
    {
        if (File.Exists(path)) throw new Common.BuildException($"{path} exists; a publisher's key is never overwritten");
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(path, options)) writer.Write(key.ExportPkcs8PrivateKeyPem() + "\n");
        File.WriteAllText(path + ".pub", key.ExportSubjectPublicKeyInfoPem() + "\n");
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }
}
