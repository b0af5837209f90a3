namespace Hyakunin.Platform;

/// <summary>A renderer that can start a picture's decoding off the main thread as soon as it is loaded, before it is first drawn.</summary>
public interface IPicturePreparer
{
    /// <summary>May be called from any thread; the picture draws the same whether or not the work has finished.</summary>
    void Prepare(Texture texture);
}
