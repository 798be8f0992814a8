using Tallowick.Engine.Logging;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;

namespace Tallowick.Engine.Animation;

/// <summary>
/// What one track drives on one animated object: the object found by the track's path and the components a
/// track may write, looked up once when the animator or timeline binds, so sampling never searches.
/// </summary>
internal sealed class TrackTarget
{
    private TrackTarget(SceneObject obj)
    {
        Object = obj;
        Transform = obj.Transform;
        Sprite = obj.GetComponent<SpriteRenderer>();
        ColorTarget = obj.GetComponent<IColorTarget>();
        if (ColorTarget is null && obj.GetComponent<MeshRenderer>() is { } mesh)
        {
            ColorTarget = new MaterialColorTarget(mesh);
        }
    }

    public SceneObject Object { get; }

    public Transform Transform { get; }

    public SpriteRenderer? Sprite { get; }

    public IColorTarget? ColorTarget { get; }

    /// <summary>Binds <paramref name="track"/> under <paramref name="root"/>; null (logged) when its object or component is missing.</summary>
    public static TrackTarget? Bind(SceneObject root, AnimationTrack track, string owner)
    {
        SceneObject? obj = Find(root, track.TargetPath);
        if (obj is null)
        {
            Log.Warning(owner + ":Bind(), no child at path, track skipped. obj:" + root.Name + ", path:" + track.TargetPath);
            return null;
        }

        var target = new TrackTarget(obj);
        if (!track.CanDrive(target))
        {
            Log.Warning(owner + ":Bind(), object lacks what the track drives, track skipped. obj:" + obj.Name + ", track:" + track.GetType().Name);
            return null;
        }

        return target;
    }

    /// <summary>The object at a '/'-separated path of child names below <paramref name="root"/>; an empty path is the root.</summary>
    public static SceneObject? Find(SceneObject root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        Transform current = root.Transform;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                if (current.GetChild(i).SceneObject.Name == part)
                {
                    next = current.GetChild(i);
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current.SceneObject;
    }
}
