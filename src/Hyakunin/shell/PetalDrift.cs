using System.Numerics;
using Hyakunin.Platform;

namespace Hyakunin.Shell;

/// <summary>Cherry petals falling slowly over the title's backdrop, swaying and turning; pictures only, never touchable.</summary>
public sealed class PetalDrift : Behaviour
{
    public int petalCount = 12;
    public Color petalColor = Color.FromHex(0xEBA3B6, 0.8f);

    private readonly List<(Node Node, float fSpeed, float fSway, float fPhase, float fSpin)> m_Petals = new();

    // Respawns come as often as the title stays open, so they draw from a generator of their own: from the world's,
    // they would make what a seed deals later (a match's cards) depend on how long the title was shown.
    private const int c_nRespawnSalt = 1;
    private Random? m_Respawns;

    private float NextRespawn() => (float)m_Respawns!.NextDouble();

    protected override void Start()
    {
        m_Respawns = World.Random.Apart(c_nRespawnSalt);
        for (int i = 0; i < petalCount; i++)
        {
            var a_Node = new Node("Petal", Node);
            var a_Picture = a_Node.AddComponent<Picture>();
            a_Picture.Color = petalColor;
            a_Picture.RaycastTarget = false;
            float a_fSize = 8 + World.Random.Value() * 6;
            a_Picture.CornerRadius = a_fSize * 0.3f;
            a_Node.Place(0, 0, a_fSize, a_fSize * 0.6f, 0, 0);
            m_Petals.Add((a_Node, 28 + World.Random.Value() * 30, 10 + World.Random.Value() * 22, World.Random.Value() * MathF.Tau,
                (World.Random.Value() - 0.5f) * 120));
            // Spread over the whole height at the start, so the screen never opens empty.
            Respawn(i, World.Random.Value() * World.CanvasHeight, World.Random.Value(), World.Random.Value());
        }
    }

    /// <summary>Places a petal at a height, across the width and turned by the two draws in 0–1.</summary>
    private void Respawn(int p_nIndex, float p_fY, float p_fAcross, float p_fTurn)
    {
        var a_Node = m_Petals[p_nIndex].Node;
        a_Node.AnchoredPosition = new Vector2(p_fAcross * World.CanvasWidth, p_fY);
        a_Node.LocalRotation = p_fTurn * 360;
    }

    // Petals this slow look the same moved 30 times a second, and the frames between them need no drawing.
    private const float c_StepSeconds = 1f / 30;
    private float m_fPending;

    protected internal override void Update()
    {
        // A window out of focus rests, so the title left open in the background costs what a still screen costs.
        if (!World.HostFocused) return;
        m_fPending += World.Clock.DeltaTime;
        if (m_fPending < c_StepSeconds) return;
        float a_fDt = m_fPending;
        m_fPending = 0;
        float a_fTime = (float)World.Clock.Time;
        for (int i = 0; i < m_Petals.Count; i++)
        {
            var (a_Node, a_fSpeed, a_fSway, a_fPhase, a_fSpin) = m_Petals[i];
            var a_Pos = a_Node.AnchoredPosition;
            // Drift down and a little to the left, as in a light breeze, swaying as it falls.
            a_Pos += new Vector2(-6 + MathF.Cos(a_fTime * 0.9f + a_fPhase) * a_fSway, -a_fSpeed) * a_fDt;
            a_Node.AnchoredPosition = a_Pos;
            a_Node.LocalRotation += a_fSpin * a_fDt;
            if (a_Pos.Y < -20 || a_Pos.X < -30 || a_Pos.X > World.CanvasWidth + 30) Respawn(i, World.CanvasHeight + 20, NextRespawn(), NextRespawn());
        }
    }
}
