namespace Hyakunin.Platform;

/// <summary>The two typefaces the game ships: a Mincho for poems and a Gothic for the interface.</summary>
public enum FontFace { Mincho, Gothic }
