using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Marks the one controller of a scene; it adds nothing of its own.</summary>
public abstract class scn_Base : Behaviour
{
}
