namespace Hyakunin.Platform;

/// <summary>The guard every long-lived service shares: one instance, and a second one removes its own object.</summary>
public static class SingleInstance
{
    /// <summary>Stores the newcomer when the slot is free; otherwise destroys the newcomer's object and says so.</summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot != null && slot != self)
        {
            self.Node.Destroy();
            return false;
        }
        slot = self;
        return true;
    }

    /// <summary>Clears the slot only when it holds this instance, so a removed duplicate leaves the first in place.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Behaviour
    {
        if (slot == self) slot = null;
    }
}
