namespace Hyakunin.Platform;

/// <summary>The guard every long-lived service shares: one instance a world, and a second one removes its own object.</summary>
public static class SingleInstance
{
    /// <summary>Holds the newcomer in its world's slot when that is free; otherwise destroys the newcomer's object and says so.</summary>
    public static bool Claim<T>(T self) where T : Behaviour
    {
        var held = self.World.Service<T>();
        if (held != null && held != self)
        {
            self.Node.Destroy();
            return false;
        }
        self.World.SetService(self);
        return true;
    }

    /// <summary>Clears the slot only when it holds this instance, so a removed duplicate leaves the first in place.</summary>
    public static void Release<T>(T self) where T : Behaviour
    {
        if (self.World.Service<T>() == self) self.World.SetService<T>(null);
    }
}
