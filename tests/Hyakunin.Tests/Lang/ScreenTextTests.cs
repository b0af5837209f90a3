using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Lang;

// One class per area: the walks boot the whole game each, and classes run in parallel where a class's cases do not.

public sealed class ShellScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("shell");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("shell");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class CartaScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("carta");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("carta");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class ShimonokuScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("shimonoku");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("shimonoku");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class KaisetsuScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("kaisetsu");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("kaisetsu");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class RecordsScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("records");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("records");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class ReadingScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("reading");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("reading");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class ReadingOptionsScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("reading.options");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("reading.options");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class DrillsScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("drills");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("drills");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}

public sealed class KyogiScreenTextTests
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("kyogi");
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("kyogi");

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}
