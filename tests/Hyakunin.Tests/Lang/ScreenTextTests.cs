/*
 * Spreads the checks of on-screen text over one small class for each area and kind of check. The
 * two abstract bases hold the theories, and a concrete class adds only the static data member that
 * its theory looks up by name. That member asks InterfaceTextTests for the rows of one area key,
 * and the inherited theory hands each row back to InterfaceTextTests to be checked. Classes marked
 * LongRun have their collections started before the rest.
 */
using Hyakunin.Platform;
using Hyakunin.Shell.Lang;

namespace Hyakunin.Tests.Lang;

/// <summary>
/// The screen-text checks of one area of the game. Each check of each area is a class of its own, so the walks (each
/// boots the whole game) run side by side rather than one area's cases one after another; an area's classes name the
/// walks they check through their static Screens or Shapes.
/// </summary>
// The data members live on each area's class, where xunit looks for them when it runs the inherited theories.
#pragma warning disable xUnit1015
public abstract class ScreenTextChecks
{
    /// <summary>
    /// The member is named by a plain string because this base has none to refer to. A derived
    /// class that misspells Screens still compiles and fails only when the tests are run.
    /// </summary>
    [Theory]
    [MemberData("Screens")]
    public void EveryLabelComesFromTheLanguagesTable(eLanguage p_Language, string p_Walk) =>
        InterfaceTextTests.LabelsComeFromTheTable(p_Language, p_Walk);
}

/// <summary>The fitting half of an area's screen-text checks; see <see cref="ScreenTextChecks"/>.</summary>
public abstract class ScreenFitChecks
{
    /// <summary>
    /// Rows carry a canvas shape as third value, so the derived class must supply Shapes; a Screens
    /// member would not be found.
    /// </summary>
    [Theory]
    [MemberData("Shapes")]
    public void EveryLabelFitsItsBox(eLanguage p_Language, string p_Walk, CanvasShape p_Shape) =>
        InterfaceTextTests.LabelsFitTheirBoxes(p_Language, p_Walk, p_Shape);
}
#pragma warning restore xUnit1015

/// <summary>
/// The key has to be one InterfaceTextTests knows, and its rows must match the theory's parameters
/// in order: language, then walk.
/// </summary>
public sealed class ShellScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("shell");
}

public sealed class ShellScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("shell");
}

public sealed class CartaScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("carta");
}

public sealed class CartaScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("carta");
}

public sealed class ShimonokuScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("shimonoku");
}

public sealed class ShimonokuScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("shimonoku");
}

public sealed class KaisetsuScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("kaisetsu");
}

public sealed class KaisetsuScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("kaisetsu");
}

public sealed class RecordsScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("records");
}

public sealed class RecordsScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("records");
}

/// <summary>
/// The options pages have a key apart from the reading mode's own, so the two sets of walks can run
/// side by side.
/// </summary>
public sealed class ReadingOptionsScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("reading.options");
}

public sealed class ReadingOptionsScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("reading.options");
}

public sealed class ReadingScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("reading");
}

public sealed class ReadingScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("reading");
}

public sealed class DrillsScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("drills");
}

public sealed class DrillsScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("drills");
}

public sealed class KyogiScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("kyogi");
}

/// <summary>
/// The mark works through the class's default collection, which is named after the class. Putting
/// the class in a named collection would lose it the early start.
/// </summary>
[LongRun]
public sealed class KyogiScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("kyogi");
}

/// <summary>
/// The summary is reached only by playing a match to its end, so it stands apart from the other
/// match screens.
/// </summary>
[LongRun]
public sealed class KyogiSummaryScreenTextTests : ScreenTextChecks
{
    public static TheoryData<eLanguage, string> Screens => InterfaceTextTests.Screens("kyogi.summary");
}

/// <summary>
/// Marked on its own, since the attribute is not inherited: a mark on the shared base would not
/// reach this class.
/// </summary>
[LongRun]
public sealed class KyogiSummaryScreenFitTests : ScreenFitChecks
{
    public static TheoryData<eLanguage, string, CanvasShape> Shapes => InterfaceTextTests.ScreensInBothShapes("kyogi.summary");
}
