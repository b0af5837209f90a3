/*
 * Checks copying a node tree with Instantiate and moving a node to another parent with SetParent.
 * Source builds a tree with one example of each kind of setting, and its Piece component holds
 * references both into the tree and out of it. The copy tests compare the result field by field
 * and follow the lifecycle through the call list Piece keeps. The re-parenting tests compare world
 * corners, or local values, before and after the move.
 */
using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Platform;

public sealed class NodeCopyTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>Records its lifecycle and carries the kinds of fields a template sets.</summary>
    private sealed class Piece : Behaviour
    {
        /// <summary>
        /// Static, so the source and its copies write to one list in call order. It outlives a
        /// test, so a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> s_Calls = new();
        public string label = "";
        public int count;
        /// <summary>
        /// A reference to a node within the copied tree must come out pointing at the copy's node,
        /// while one to a node beyond it must stay as it is.
        /// </summary>
        public Node? inside;
        public Node? outside;
        public Picture? picture;
        public Node[] places = [];
        public List<Behaviour> parts = new();
        public Action? callback;
        public float Weight { get; set; }
        /// <summary>
        /// Set to 9 on the source and expected to be 0 on a copy, which shows that private state is
        /// not carried over.
        /// </summary>
        private int m_Private;

        public int PrivateValue => m_Private;
        public void SetPrivate(int v) => m_Private = v;

        /// <summary>
        /// Writes down label and count, so the entry shows whether the copied fields were already
        /// in place when Awake ran.
        /// </summary>
        protected override void Awake() => s_Calls.Add($"Awake {Node.Path} {label} {count}");
        protected override void OnEnable() => s_Calls.Add($"OnEnable {Node.Path}");
        protected override void Start() => s_Calls.Add($"Start {Node.Path}");
    }

    /// <summary>
    /// Builds the tree to copy: Holder with the children Text, Picture, Hidden and Disabled in that
    /// order, and Outside as a separate root. The returned Piece sits on Holder itself.
    /// </summary>
    private (Node Root, Piece Piece, Node Outside) Source()
    {
        var outside = new Node(m_Host.World, "Outside");
        var root = new Node(m_Host.World, "Holder").Place(30, 40, 120, 60, 0.2f, 0.3f, 0.1f, 0.9f);
        root.LocalEulerAngles = new Vector3(0, 180, 15);
        root.LocalScale = new Vector3(2, 3, 1);
        root.Tag = "tagged";
        var text = new Node("Text", root).Stretch(1, 2, 3, 4);
        var label = text.AddComponent<Label>();
        label.Text = "あきのたの";
        label.FontSize = 44;
        label.Bold = true;
        var pictureNode = new Node("Picture", root);
        var picture = pictureNode.AddComponent<Picture>();
        picture.Color = new Color(1, 0, 0, 0.5f);
        picture.FillAmount = 0.25f;
        var hidden = new Node("Hidden", root);
        // An inactive node and, further down, a disabled component are separate switches, and a
        // copy has to keep both.
        hidden.SetActive(false);
        root.AddComponent<OpacityGroup>().Alpha = 0.7f;
        // The component is passed in ready made, so its fields are filled before the node receives
        // it.
        var piece = root.AddComponent(new Piece
        {
            label = "kept",
            count = 3,
            inside = text,
            outside = outside,
            picture = picture,
            places = [text, outside],
            Weight = 1.5f,
            callback = () => { },
        });
        piece.parts.Add(label);
        piece.SetPrivate(9);
        var disabled = new Node("Disabled", root).AddComponent<Picture>();
        disabled.Enabled = false;
        return (root, piece, outside);
    }

    [Fact]
    public void A_copy_carries_the_tree_its_placement_and_the_public_settings_with_references_inside_it_remapped()
    {
        var (root, piece, outside) = Source();
        var parent = new Node(m_Host.World, "Parent");
        // Lets the source go through a frame, so the copy is made from a tree already in use.
        m_Host.Step();

        var copy = root.Instantiate(parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(["Text", "Picture", "Hidden", "Disabled"], copy.Children.Select(c => c.Name));
        Assert.Equal((root.Name, root.AnchorMin, root.AnchorMax, root.Pivot, root.AnchoredPosition, root.SizeDelta),
            (copy.Name, copy.AnchorMin, copy.AnchorMax, copy.Pivot, copy.AnchoredPosition, copy.SizeDelta));
        Assert.Equal((root.LocalEulerAngles, root.LocalScale, root.Tag), (copy.LocalEulerAngles, copy.LocalScale, copy.Tag));
        Assert.Equal(root.Find("Text")!.SizeDelta, copy.Find("Text")!.SizeDelta);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        Assert.False(copy.Find("Disabled")!.GetComponent<Picture>()!.Enabled);
        Assert.Equal(0.7f, copy.GetComponent<OpacityGroup>()!.Alpha);

        var label = copy.Find("Text")!.GetComponent<Label>()!;
        Assert.Equal(("あきのたの", 44f, true), (label.Text, label.FontSize, label.Bold));
        var picture = copy.Find("Picture")!.GetComponent<Picture>()!;
        Assert.Equal((new Color(1, 0, 0, 0.5f), 0.25f), (picture.Color, picture.FillAmount));

        var p = copy.GetComponent<Piece>()!;
        Assert.NotSame(piece, p);
        Assert.Equal(("kept", 3, 1.5f), (p.label, p.count, p.Weight));
        // Inside the tree: the copy's own Text node, not the source's.
        Assert.Same(copy.Find("Text"), p.inside);
        // Outside the tree: the very same node, which is not copied.
        Assert.Same(outside, p.outside);
        Assert.Same(picture, p.picture);
        // The rule holds for each element: the first is remapped, the second kept. The array
        // itself is new, so writing to the copy's places cannot change the source's.
        Assert.Equal([copy.Find("Text")!, outside], p.places);
        Assert.NotSame(piece.places, p.places);
        // The list was filled after the component was added; its one entry is remapped to the
        // copy's Label.
        Assert.Same(label, Assert.Single(p.parts));
        // The source does have a callback; the copy starts without one, so whoever copies a
        // template must set it again.
        Assert.Null(p.callback);
        Assert.Equal(0, p.PrivateValue);

        // The source is untouched.
        Assert.Same(root.Find("Text"), piece.inside);
        Assert.Equal("あきのたの", root.Find("Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_copy_is_awake_at_once_and_starts_before_its_first_frame_like_any_new_node()
    {
        var (root, _, _) = Source();
        m_Host.Step();
        // Drops the entries of the source's own Awake, OnEnable and Start, so only the copy's
        // remain to be counted.
        Piece.s_Calls.Clear();

        // With no parent the copy becomes a root of the world.
        var copy = root.Instantiate(null);
        Assert.Contains(copy, m_Host.World.Roots);
        // Awake and OnEnable run inside Instantiate, with label and count already copied; Start
        // waits for the next Step.
        Assert.Equal(["Awake Holder kept 3", "OnEnable Holder"], Piece.s_Calls);
        m_Host.Step();
        Assert.Equal(["Awake Holder kept 3", "OnEnable Holder", "Start Holder"], Piece.s_Calls);
        Assert.Equal(2, m_Host.World.FindAll<Piece>().Count());

        Piece.s_Calls.Clear();
        // A copy of an inactive node is inactive too: it gets Awake, but neither OnEnable nor
        // Start, even after a frame.
        root.SetActive(false);
        var asleep = root.Instantiate(null);
        m_Host.Step();
        Assert.False(asleep.ActiveSelf);
        Assert.Equal(["Awake Holder kept 3"], Piece.s_Calls);
    }

    public static TheoryData<Vector2, float, Vector3, Vector2, float, Vector3> Placements => new()
    {
        // Old parent position, turn and scale; new parent's. A turned card under an unevenly scaled parent is skewed,
        // which no placement of position, turn and scale can hold, so no case has one.
        { new(0, 0), 0, Vector3.One, new(200, -100), 0, Vector3.One },
        { new(-120, 300), 30, new(2, 2, 1), new(90, 10), -45, new(0.5f, 0.5f, 1) },
        { new(10, 20), 0, new(1.5f, 1.5f, 1), new(-60, 0), 90, new(2, 2, 1) },
        { new(0, 0), 180, Vector3.One, new(0, 0), 0, new(3, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Re_parenting_that_keeps_the_world_placement_leaves_the_node_where_it_is_on_screen(
        Vector2 p_OldAt, float p_fOldTurn, Vector3 p_OldScale, Vector2 p_NewAt, float p_fNewTurn, Vector3 p_NewScale)
    {
        var canvas = new Node(m_Host.World, "Canvas").Stretch();
        var from = new Node("From", canvas).Place(p_OldAt.X, p_OldAt.Y, 300, 200);
        from.LocalRotation = p_fOldTurn;
        from.LocalScale = p_OldScale;
        var to = new Node("To", canvas).Place(p_NewAt.X, p_NewAt.Y, 80, 120, 0.2f, 0.8f);
        to.LocalRotation = p_fNewTurn;
        to.LocalScale = p_NewScale;
        var card = new Node("Card", from).Place(40, -25, 100, 150);
        card.LocalRotation = 20;
        card.LocalScale = new Vector3(0.8f, 0.8f, 1);
        // Corners take in position, turn, scale and size together, so four equal corners mean the
        // same place on screen.
        var before = card.WorldCorners();

        card.SetParent(to, keepWorldPlacement: true);

        Assert.Same(to, card.Parent);
        var after = card.WorldCorners();
        for (int i = 0; i < 4; i++)
        {
            // Two decimals leave room for float rounding through two chains of turns and scales.
            Assert.Equal(before[i].X, after[i].X, 2);
            Assert.Equal(before[i].Y, after[i].Y, 2);
        }
    }

    [Fact]
    public void Plain_re_parenting_keeps_the_local_values()
    {
        var a = new Node(m_Host.World, "A").Place(100, 0, 10, 10);
        var b = new Node(m_Host.World, "B").Place(-100, 0, 10, 10);
        var card = new Node("Card", a).Place(5, 6, 10, 10);
        card.LocalRotation = 30;
        card.SetParent(b, keepWorldPlacement: false);
        // The numbers stay (5, 6) and 30 although the parents lie 200 units apart, so on screen
        // the card moves 200 to the left.
        Assert.Equal((new Vector2(5, 6), 30f), (card.AnchoredPosition, card.LocalRotation));
    }
}
