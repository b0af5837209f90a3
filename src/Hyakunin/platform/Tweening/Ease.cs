/*
 * Names the curves EaseCurves.Evaluate computes; Default resolves to OutQuad there.
 */
namespace Hyakunin.Platform;

public enum Ease { Default, Linear, InQuad, OutQuad, InOutQuad, OutCubic, InCirc, OutElastic }
