using System.Security.Cryptography;
using System.Text;

namespace Hyakunin.Platform;

/// <summary>
/// The detached signature of a published catalogue: catalog.json.sig holds, as one line of base64, the ECDsa P-256
/// signature (r and s, 32 bytes each) of SHA-256 over the exact bytes of catalog.json.
/// </summary>
public static class CatalogSignature
{
    public const string FileName = "catalog.json.sig";

    /// <summary>A signature file is one short line; anything longer is not ours and is not read further.</summary>
    public const int MaxFileBytes = 1024;

    private const string c_P256Oid = "1.2.840.10045.3.1.7";

    public static string Sign(byte[] catalog, ECDsa privateKey) =>
        Convert.ToBase64String(privateKey.SignData(catalog, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)) + "\n";

    /// <summary>Why the signature file does not vouch for the catalogue under the key, or null when it does.</summary>
    public static string? Problem(byte[] catalog, byte[]? signatureFile, ECDsa publicKey)
    {
        if (signatureFile == null) return $"{FileName} is missing";
        if (signatureFile.Length > MaxFileBytes) return $"{FileName} is longer than {MaxFileBytes} bytes";
        byte[] signature;
        try { signature = Convert.FromBase64String(Encoding.ASCII.GetString(signatureFile).Trim()); }
        catch (FormatException) { return $"{FileName} is not base64"; }
        if (signature.Length != 64) return $"{FileName} holds {signature.Length} bytes, not a P-256 signature";
        return publicKey.VerifyData(catalog, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation)
            ? null
            : "its signature does not verify with the publisher's key";
    }

    /// <summary>
    /// Reads the publisher's public key: a PEM "PUBLIC KEY" block, or its base64 body alone (SubjectPublicKeyInfo).
    /// Null, with the reason, for anything else, including keys on other curves.
    /// </summary>
    public static ECDsa? ImportPublicKey(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(text)) { problem = "no public key given"; return null; }
        if (text.Length > 4096) { problem = "the public key text is too long"; return null; }
        var key = ECDsa.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal)) key.ImportFromPem(text);
            else key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            var curve = key.ExportParameters(false).Curve;
            if (curve.Oid?.Value != c_P256Oid && curve.Oid?.FriendlyName is not ("nistP256" or "ECDSA_P256"))
            {
                problem = "the public key is not on the P-256 curve";
                key.Dispose();
                return null;
            }
            return key;
        }
        catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
        {
            problem = $"the public key cannot be read ({e.Message})";
            key.Dispose();
            return null;
        }
    }
}
