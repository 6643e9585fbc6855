using System.Numerics;

namespace Roadwright.Engine.Scenes;

public sealed partial class Transform
{
    /// <summary>
    /// Parents this transform under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own descendant '{parent.SceneObject.Name}'.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        var oldParent = Parent;
        if (oldParent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else oldParent.children.Remove(this);

        Parent = parent;
        if (parent is null)
        {
            SceneObject.Scene.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent is null ? Vector3.One : SafeScale(parent.LossyScale);
            localScale = scale / parentScale;
            Rotation = rotation;
            Position = position;
        }
        MarkDirty();
        SceneObject.RefreshActive();
        SceneObject.Runtime.Hierarchy.NotifyParentChanged(SceneObject, oldParent);
    }

    /// <summary>Makes this transform the last child of its parent (draw and lookup order).</summary>
    public void SetAsLastSibling()
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>Index among its parent's children, or -1 for a root.</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? -1;

    internal void DetachFromParentForDestroy()
    {
        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
    }

    void SetSceneRecursive(Scene scene)
    {
        SceneObject.Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    internal void SetSceneForMove(Scene scene) => SetSceneRecursive(scene);
}
