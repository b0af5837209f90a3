using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Plays an effect on request, but all instances together at most once a frame.</summary>
public sealed class OnePlaySeBehaviour : Behaviour
{
    /// <summary>A clock every instance advances; only its growth between frames matters.</summary>
    public static float flame
    {
        get => RunningWorld.State<Shared>().Flame;
        set => RunningWorld.State<Shared>().Flame = value;
    }

    /// <summary>The clock's value at the last play.</summary>
    public static float playtime
    {
        get => RunningWorld.State<Shared>().PlayTime;
        set => RunningWorld.State<Shared>().PlayTime = value;
    }

    private sealed class Shared
    {
        public float Flame;
        public float PlayTime;
    }

    public AudioClipEnum SeNo;

    protected override void Start()
    {
        var a_Shared = World.State<Shared>();
        a_Shared.Flame = 0;
        a_Shared.PlayTime = 0;
    }

    protected internal override void Update() => World.State<Shared>().Flame += World.Clock.DeltaTime;

    public void OnePlaySe()
    {
        var a_Shared = World.State<Shared>();
        if (a_Shared.Flame > a_Shared.PlayTime)
        {
            AudioSourceManager.i?.PlaySe(SeNo, 0, false);
            a_Shared.PlayTime = a_Shared.Flame;
            return;
        }
        Log.Info("Skip " + a_Shared.PlayTime.ToString(CultureInfo.InvariantCulture) + "," + a_Shared.Flame.ToString(CultureInfo.InvariantCulture));
    }
}
