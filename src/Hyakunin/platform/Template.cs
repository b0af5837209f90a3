namespace Hyakunin.Platform;

/// <summary>A view template: a builder that makes a new node tree in its world, under a parent or as a root.</summary>
public sealed class Template
{
    private readonly World m_World;
    private readonly Func<World, Node?, Node> m_Build;

    public Template(World world, string path, Func<World, Node?, Node> build)
    {
        m_World = world;
        Path = path;
        m_Build = build;
    }

    public string Path { get; }

    public Node Instantiate(Node? parent) => m_Build(m_World, parent);
}
