/*
 * Sets out the parts of a card on screen: a Card refers to a KuAllPanel, which holds one voice
 * channel and the KuPanel of its phrases. The kuPanels array starts empty instead of null, so it
 * can be looped over before it is filled.
 */
using Hyakunin.Platform;
namespace Hyakunin.View;
public class Card : Behaviour { public KuAllPanel? kuAllPanel; public bool scaleFit {get;set;}
 public static Card Create(int a, bool b, bool c, bool d, bool e, bool f, Node p, Action<Card> cb) => throw new NotImplementedException();
 public void PlayVoice(Action? cb) {} }
public class KuAllPanel : Behaviour { public SoundChannel? voiceChannel; public KuPanel[] kuPanels = Array.Empty<KuPanel>(); public void VoiceClipOverride(int k, string? f) {} public void StopVoice() {} }
public class KuPanel : Behaviour { public Picture? background, focusFrame; public int kuNo; public Label? text; public void TextOverride(string s) {} public void VoiceOverride(string s) {} public void FrameVisible(bool b) {} public void Show() {} }
public static class ViewCopy { public static Node Make(Node n, Node? p) => throw new NotImplementedException(); }
