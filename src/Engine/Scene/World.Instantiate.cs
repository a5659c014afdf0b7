using System.Numerics;

namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Copies a template (or any object) with its components and field values. The copy's creation and enable
    /// hooks run once the whole tree is copied and placed; a template kept inactive gives an inactive copy.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.", nameof(original));
        return TemplateCloner.Clone(this, original, parent, position, rotation);
    }

    /// <summary>Copies a template and returns the copy's component of type <typeparamref name="T"/>.</summary>
    public T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        int index = original.SceneObject.ComponentList.IndexOf(original);
        return (T)copy.ComponentList[index];
    }
}
