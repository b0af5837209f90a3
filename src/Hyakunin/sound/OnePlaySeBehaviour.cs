using System.Globalization;
using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>Plays an effect on request, but all instances together at most once a frame.</summary>
public sealed class OnePlaySeBehaviour : Behaviour
{
    /// <summary>A clock every instance advances; only its growth between frames matters.</summary>
    public static float flame;

    /// <summary>The clock's value at the last play.</summary>
    public static float playtime;

    public AudioClipEnum SeNo;

    protected override void Start()
    {
        flame = 0;
        playtime = 0;
    }

    protected internal override void Update() => flame += World.Clock.DeltaTime;

    public void OnePlaySe()
    {
        if (flame > playtime)
        {
            AudioSourceManager.i?.PlaySe(SeNo, 0, false);
            playtime = flame;
            return;
        }
        Log.Info("Skip " + playtime.ToString(CultureInfo.InvariantCulture) + "," + flame.ToString(CultureInfo.InvariantCulture));
    }
}
