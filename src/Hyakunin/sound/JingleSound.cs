using Hyakunin.Platform;

namespace Hyakunin.Sound;

/// <summary>
/// Plays an effect when its node enters an animation state. The runtime has no state machines, so whatever
/// animates the node (a layout, a tween's completion) reports the state with <see cref="EnterState"/>.
/// </summary>
public sealed class JingleSound : Behaviour
{
    public AudioClipEnum SENo;

    /// <summary>The state this hook sits on; empty to play on every state entered.</summary>
    public string State = "";

    public void OnStateEnter(string p_State)
    {
        if (!IsActiveAndEnabled) return;
        if (State.Length > 0 && State != p_State) return;
        AudioSourceManager.i?.PlaySe(SENo, 0, false);
    }

    /// <summary>Tells every hook on the node that it entered the state.</summary>
    public static void EnterState(Node p_Node, string p_State)
    {
        foreach (var a_Hook in p_Node.GetComponents<JingleSound>().ToArray()) a_Hook.OnStateEnter(p_State);
    }
}
