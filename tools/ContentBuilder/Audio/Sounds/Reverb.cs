namespace ContentBuilder.Audio.Sounds;

/// <summary>A small mono room (parallel combs into series all-passes), enough to put the instruments in one space.</summary>
public sealed class Reverb
{
    private readonly float[][] m_Combs;
    private readonly int[] m_CombPos;
    private readonly float[] m_CombLp;
    private readonly float[][] m_Alls;
    private readonly int[] m_AllPos;
    private readonly float m_Feedback;
    private readonly float m_Damp;

    public Reverb(double roomSize = 0.8, double damping = 0.4)
    {
        // Delay lengths in samples at 22.05 kHz, mutually prime so the echoes do not line up.
        int[] combs = [557, 593, 641, 683, 727, 769];
        int[] alls = [277, 211, 139];
        m_Combs = combs.Select(n => new float[n]).ToArray();
        m_CombPos = new int[combs.Length];
        m_CombLp = new float[combs.Length];
        m_Alls = alls.Select(n => new float[n]).ToArray();
        m_AllPos = new int[alls.Length];
        m_Feedback = (float)(0.7 + 0.28 * roomSize);
        m_Damp = (float)damping;
    }

    public float Process(float x)
    {
        float sum = 0;
        for (int c = 0; c < m_Combs.Length; c++)
        {
            var buf = m_Combs[c];
            float y = buf[m_CombPos[c]];
            m_CombLp[c] = y * (1 - m_Damp) + m_CombLp[c] * m_Damp;
            buf[m_CombPos[c]] = x * 0.15f + m_CombLp[c] * m_Feedback;
            m_CombPos[c] = (m_CombPos[c] + 1) % buf.Length;
            sum += y;
        }
        for (int a = 0; a < m_Alls.Length; a++)
        {
            var buf = m_Alls[a];
            float b = buf[m_AllPos[a]];
            float o = -sum + b;
            buf[m_AllPos[a]] = sum + b * 0.5f;
            m_AllPos[a] = (m_AllPos[a] + 1) % buf.Length;
            sum = o;
        }
        return sum;
    }

    /// <summary>Adds reverb to a one-shot sound, which should already carry room for the tail.</summary>
    public static void Apply(float[] s, double wet, double roomSize = 0.8, double damping = 0.4)
    {
        var r = new Reverb(roomSize, damping);
        for (int i = 0; i < s.Length; i++) s[i] += (float)(r.Process(s[i]) * wet);
    }

    /// <summary>Adds reverb to a loop as if it had been playing forever: the tail of the end rings over the start.</summary>
    public static void ApplyLooped(float[] loop, double wet, double roomSize = 0.8, double damping = 0.4)
    {
        var r = new Reverb(roomSize, damping);
        // One pass to fill the room, a second to take.
        for (int i = 0; i < loop.Length; i++) r.Process(loop[i]);
        var wetPart = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++) wetPart[i] = r.Process(loop[i]);
        for (int i = 0; i < loop.Length; i++) loop[i] += (float)(wetPart[i] * wet);
    }
}
