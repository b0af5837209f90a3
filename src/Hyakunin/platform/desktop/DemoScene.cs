/*
 * Builds a fixed test scene out of the game's own nodes, labels, pictures and tweens. Load
 * registers Build under Name and then loads that name; Build makes the root and hangs each sample
 * on it, with AddPicture and AddLabel creating the child nodes. The button and the turning card
 * stay live afterwards, through a click handler and a tween that restarts itself. The picture and
 * the beep need no asset files, since both can be generated in code. The public positions are
 * shared with the window tests and scripted taps, so the layout has to keep using them.
 */
using System.Numerics;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// The developers' test screen ("--demo"): both writing directions, a picture, a button, clipping and a turning card,
/// so the renderer can be checked by eye and by the window tests.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// Both the key for registering and the key for loading, so the two calls in Load must agree on
    /// it.
    /// </summary>
    public const string Name = "scn_Demo";

    /// <summary>Where the vertical poem sits on the canvas; the window tests look for ink there.</summary>
    public static readonly Rect VerticalPoemArea = new(430, 500, 280, 600);

    /// <summary>The centre of the demo's button on the canvas, for scripted taps.</summary>
    public static readonly Vector2 ButtonCenter = new(375, 170);

    private static readonly Color s_Paper = new(0.96f, 0.93f, 0.84f);
    private static readonly Color s_Ink = new(0.08f, 0.07f, 0.06f);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Load(World world)
    {
        Register(world);
        world.Scenes.Load(Name);
    }

    private static void Build(World world)
    {
        var root = new Node(world, "DemoRoot").Stretch();
        // The host's loop looks for an active dispatcher and logs "Input open on" with its root's
        // name, which scripts wait for before they tap.
        root.AddComponent<InputDispatcher>();
        AddPicture(root, "Paper", s_Paper).Node.Stretch();

        var title = AddLabel(root, "Title", "百人一首 かるた道場　表示の確認", 40, FontFace.Gothic);
        title.Bold = true;
        title.AlignAlong = TextAlign.Center;
        title.Node.Place(0, -40, 700, 60, 0.5f, 1f, 0.5f, 1f);

        var line = AddLabel(root, "Horizontal", "あきのたの かりほのいほの ABC 123", 36, FontFace.Mincho);
        line.Node.Place(40, -130, 680, 50, 0f, 1f, 0f, 1f);

        // Placed from the public rectangle rather than from numbers of its own, so the ink stays
        // where the window tests look: x 430 to 710, y 500 to 1100.
        var a = VerticalPoemArea;
        var poem = AddLabel(root, "Vertical", "あきのたの\nかりほのいほの\n「ー」「っ」「、」", 64, FontFace.Mincho);
        poem.Vertical = true;
        poem.Node.Place(a.X, a.Y, a.Width, a.Height, 0, 0, 0, 0);

        var picture = AddPicture(root, "Picture", Color.White);
        picture.Texture = DemoTexture();
        picture.PreserveAspect = true;
        picture.Node.Place(40, 580, 340, 340, 0, 0, 0, 0);

        var turned = AddLabel(root, "Turned", "かたむき", 40, FontFace.Gothic);
        turned.Node.Place(60, 455, 260, 60, 0, 0, 0, 0);
        turned.Node.LocalRotation = 15;

        AddClipped(root);
        AddButton(root);
        AddTurningCard(root);
    }

    private static Picture AddPicture(Node parent, string name, Color color)
    {
        var p = new Node(name, parent).AddComponent<Picture>();
        p.Color = color;
        return p;
    }

    /// <summary>
    /// Every label starts in the ink colour; a caller that needs another, such as the button's
    /// caption, sets it afterwards.
    /// </summary>
    private static Label AddLabel(Node parent, string name, string text, float size, FontFace face)
    {
        var l = new Node(name, parent).AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Face = face;
        l.Color = s_Ink;
        return l;
    }

    /// <summary>
    /// The label is made wider than its frame on purpose: it starts at 10 and is 700 wide in a
    /// frame of 340, so 370 units reach past the right edge for the mask to cut off.
    /// </summary>
    private static void AddClipped(Node root)
    {
        var frame = AddPicture(root, "ClipFrame", new Color(0.85f, 0.8f, 0.7f));
        frame.Node.Place(40, 350, 340, 70, 0, 0, 0, 0);
        frame.Node.AddComponent<ClipMask>();
        var text = AddLabel(frame.Node, "ClippedText", "はみだした文字は切られる　はみだした文字", 40, FontFace.Mincho);
        text.Node.Place(10, 0, 700, 56, 0, 0.5f, 0, 0.5f);
    }

    private static void AddButton(Node root)
    {
        var face = AddPicture(root, "DemoButton", new Color(0.55f, 0.12f, 0.12f));
        face.CornerRadius = 24;
        // The last pair of 0.5 makes the position the button's centre, so a tap at ButtonCenter
        // lands in the middle of its 360 by 100 face.
        face.Node.Place(ButtonCenter.X, ButtonCenter.Y, 360, 100, 0, 0, 0.5f, 0.5f);
        var label = AddLabel(face.Node, "Caption", "押してください", 40, FontFace.Gothic);
        label.Color = Color.White;
        // The caption is stretched over the whole face; it must not take the pointer hits, as the
        // Button sits on the face's node.
        label.RaycastTarget = false;
        label.AlignAlong = TextAlign.Center;
        label.AlignAcross = TextAlign.Center;
        label.Node.Stretch();
        var button = face.Node.AddComponent<Button>();
        var channel = face.Node.World.Sound.CreateChannel("DemoBeep", face.Node.World.Clock);
        channel.Clip = Tone(880, 0.25f);
        // Captured by the handler, so the count lasts as long as this button and starts again when
        // the scene is rebuilt. The first click logs 1.
        int clicks = 0;
        button.OnClick += () =>
        {
            Log.Info($"Demo button clicked ({++clicks})");
            channel.Play();
        };
    }

    private static void AddTurningCard(Node root)
    {
        var card = AddPicture(root, "Card", new Color(0.2f, 0.35f, 0.25f));
        card.CornerRadius = 12;
        card.Node.Place(-150, 290, 150, 210, 1f, 0, 0.5f, 0.5f);
        var inner = AddPicture(card.Node, "CardFace", s_Paper);
        inner.CornerRadius = 8;
        // Leaves a 10 unit border of the green card visible on each side.
        inner.Node.Stretch(10, 10, 10, 10);
        var letter = AddLabel(inner.Node, "Letter", "秋", 96, FontFace.Mincho);
        letter.AlignAlong = TextAlign.Center;
        letter.AlignAcross = TextAlign.Center;
        letter.Node.Stretch();
        Turn(card.Node);
    }

    /// <summary>
    /// One turn takes 4 seconds, and its completion starts the next. Resetting from 360 to 0
    /// degrees shows no jump, as both look the same, and the linear ease keeps the speed even
    /// across the restart.
    /// </summary>
    private static void Turn(Node card)
    {
        card.LocalEulerAngles = Vector3.Zero;
        card.RotateLocal(new Vector3(0, 360, 0), 4f, RotateMode.Full).SetEase(Ease.Linear).OnComplete(() => Turn(card));
    }

    private static SoundClip Tone(float hertz, float seconds)
    {
        const int rate = 22050;
        // The cast drops a fraction of a sample: 22050 * 0.25 is 5512.5, giving 5512 samples.
        var samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            // A short fade at both ends keeps the speaker from clicking.
            float fade = MathF.Min(1, MathF.Min(i, samples.Length - i) / (rate * 0.01f));
            // The fade covers 220.5 samples, or 10 ms, so sample 0 is silent and sample 110 is at
            // about half strength. The peak of 8000 stays well inside the range of a short.
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * hertz * i / rate) * 8000 * fade);
        }
        return new SoundClip("demo-tone", samples, 1, rate);
    }

    /// <summary>The first picture under assets/Textures, else a generated check pattern.</summary>
    private static Texture? DemoTexture()
    {
        var folder = Path.Combine(Resources.BuiltInFolder, "Textures");
        if (Directory.Exists(folder))
        {
            // Sorted by ordinal path so that the choice does not depend on the order in which the
            // file system lists files. A file that FromPng turns down with null is passed over for
            // the next.
            foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var t = Texture.FromPng(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
                if (t != null) return t;
            }
        }
        return CheckPattern();
    }

    /// <summary>
    /// Encodes the pattern as PNG in memory so that it enters through the same Texture.FromPng as a
    /// file does. Null when the export yields nothing.
    /// </summary>
    private static unsafe Texture? CheckPattern()
    {
        // Squares of 32 in a 256 pixel image give 8 by 8 checks. Raylib's colour is written out in
        // full because it takes bytes, unlike the fractional Color used for the nodes.
        var image = Raylib.GenImageChecked(256, 256, 32, 32, new Raylib_cs.Color(200, 60, 40, 255), new Raylib_cs.Color(240, 220, 180, 255));
        int size = 0;
        byte* data;
        // The native call reads a C string, hence the explicit NUL; the pin is needed only while
        // the call runs.
        fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        Raylib.UnloadImage(image);
        if (data == null || size <= 0) return null;
        // Copied into managed memory first, because the native buffer is released on the next
        // line.
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return Texture.FromPng("check", bytes);
    }
}
