/*
 * Creates a signing key pair through CatalogSigner.MakeKey when the keyOut setting holds a path,
 * and prints the public key in the form of an environment setting.
 */
using ContentBuilder.Common;

namespace ContentBuilder.Catalog;

/// <summary>Makes the publisher's key pair when named with --set keyOut=PATH; a full build skips it.</summary>
public sealed class KeygenStep : IBuildStep
{
    public string Name => "keygen";
    public int Order => 2000;

    public void Run(BuildContext context) => StepFailure.Guard(Name, () =>
    {
        var path = context.Setting("keyOut");
        if (string.IsNullOrEmpty(path))
        {
            Console.WriteLine("  skipped: no --set keyOut=PATH");
            return;
        }
        // MakeKey throws if the path already exists, so a repeated run cannot replace a key.
        var publicKey = CatalogSigner.MakeKey(path);
        Console.WriteLine($"  private key: {path} (keep it secret, never commit it)");
        Console.WriteLine($"  public key:  {path}.pub");
        Console.WriteLine($"  for the game: HYAKUNIN_CATALOG_KEY={publicKey}");
    });
}
