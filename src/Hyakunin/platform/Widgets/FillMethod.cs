/*
 * Chooses the axis along which Picture.Draw cuts a partly filled picture.
 */
namespace Hyakunin.Platform;

public enum FillMethod { Horizontal, Vertical }
