using System.Globalization;
using System.Numerics;
using System.Text;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Shell;

/// <summary>
/// A developer's window into the running game for scripts that drive it: while the setting names a file, the
/// current scene, whether it takes input, where its buttons are and where the right answers lie are written there
/// (canvas units, y up) whenever they change. Off unless the setting is given.
/// </summary>
public sealed class DebugProbe : Behaviour
{
    public const string c_Setting = "HYAKUNIN_PROBE";

    private string m_Path = "";
    private string m_Last = "";

    /// <summary>Adds the probe to a world when the setting names a file.</summary>
    public static void AttachIfAsked(World p_World)
    {
        var a_Path = Environment.GetEnvironmentVariable(c_Setting);
        if (string.IsNullOrWhiteSpace(a_Path)) return;
        var a_Node = new Node(p_World, "DebugProbe");
        a_Node.KeepAcrossSceneLoads();
        a_Node.AddComponent<DebugProbe>().m_Path = Path.GetFullPath(a_Path);
        Log.Info($"Debug probe writes to {a_Path}");
    }

    protected internal override void Update()
    {
        // Every frame, so a script never acts on input that closed frames ago.
        var a_Text = Describe(World);
        if (a_Text == m_Last) return;
        m_Last = a_Text;
        try
        {
            var a_Temp = m_Path + ".tmp";
            File.WriteAllText(a_Temp, a_Text);
            File.Move(a_Temp, m_Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Debug probe not written: {e.Message}");
        }
    }

    /// <summary>The lines a script reads: "scene", "input", "frame", "pointer", "shape", "mask", "cards-loading", "language", "logo" on the title, one "button" per live button, and the current activity's answers.</summary>
    public static string Describe(World p_World)
    {
        var a_Text = new StringBuilder();
        a_Text.Append("scene ").Append(p_World.Scenes.CurrentScene ?? "-").Append('\n');
        var a_App = AppEvent.instance;
        bool a_bOpen = a_App != null && a_App.eventSystem is { IsActiveAndEnabled: true } && !a_App.m_bScreenLocking && !a_App.isIgnoringButtons;
        a_Text.Append("input ").Append(a_bOpen ? "open" : "closed").Append('\n');
        // The frame and the pointer let a script pace its events by what the game has seen, however slow its frames.
        a_Text.Append(CultureInfo.InvariantCulture, $"frame {p_World.Clock.FrameCount}\n");
        a_Text.Append("pointer ").Append(p_World.PointerHeld ? "down" : "up").Append('\n');
        bool a_bMask = LockCanvas.instance?.fadeMask is { IsActiveAndEnabled: true };
        a_Text.Append("shape ").Append(p_World.Shape == CanvasShape.Landscape ? "landscape" : "portrait").Append('\n');
        a_Text.Append("mask ").Append(a_bMask ? "shown" : "clear").Append('\n');
        int a_nLoading = p_World.FindAll<Card>().Count(c => c.Node.ActiveInHierarchy && !c.isReady);
        a_Text.Append(CultureInfo.InvariantCulture, $"cards-loading {a_nLoading}\n");
        a_Text.Append("language ").Append(Lang.Tr.IsEnglish ? "en" : "ja").Append('\n');
        // The title's logo says which language the screen was built in.
        if (p_World.FindFirst<Label>(l => l.Name == "Logo" && l.IsActiveAndEnabled) is { } a_Logo) a_Text.Append("logo ").Append(a_Logo.Text).Append('\n');
        foreach (var a_Button in p_World.FindAll<AppButton>())
        {
            if (!a_Button.IsActiveAndEnabled) continue;
            Point(a_Text, "button " + a_Button.Name, a_Button.Node);
        }
        foreach (var a_Source in p_World.State<Sources>().List) a_Source(p_World, a_Text);
        return a_Text.ToString();
    }

    /// <summary>Adds what a mode writes of its own (its state and where its answers lie) to every description.</summary>
    public static void AddSource(World p_World, Action<World, StringBuilder> p_Source) => p_World.State<Sources>().List.Add(p_Source);

    private sealed class Sources
    {
        public readonly List<Action<World, StringBuilder>> List = new();
    }

    /// <summary>A labelled point: the node's centre on screen.</summary>
    public static void Point(StringBuilder p_Text, string p_Label, Node p_Node)
    {
        Vector2 a_Centre = p_Node.CanvasCentre;
        p_Text.Append(CultureInfo.InvariantCulture, $"{p_Label} {a_Centre.X:0.#} {a_Centre.Y:0.#}\n");
    }
}
