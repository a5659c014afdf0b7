namespace JungleCity.Engine.Core;

/// <summary>
/// Shared data (meshes, materials, textures, sound clips). Cloning a template shares assets instead of
/// copying them, so a thousand trees use one mesh.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    /// <summary>Bumped when the data changes, so the window host knows to upload it again.</summary>
    public int Version { get; protected set; }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{GetType().Name}({Name})";
}
