using System.Numerics;
using Tallowick.Engine.Scene;
using Tallowick.Quillmarsh.Tests.Player;

namespace Tallowick.Quillmarsh.Tests.Hostile;

/// <summary>
/// The real "GamePlay" scene of a <see cref="PlayerRig"/> with a run started and the shared pool filled, making
/// hostile units from their registered templates at chosen offsets from the swimmer, and counting a game event.
/// </summary>
internal sealed class HostileRig : PlayerRig
{
    public HostileRig()
    {
        StartRun();

        // The pool fills one template every 0.1 s after the scene starts.
        Seconds(2f);
    }

    public Scene Scene => Host.Scenes.ActiveScene!;

    public ObjectPool Pool => Scene.Find("Spawners")!.GetComponent<ObjectPool>()!;

    public T Make<T>(string template, Vector3 offset)
        where T : Component =>
        Host.Templates.Instantiate(Scene, template, Player.Transform.Position + offset, Quaternion.Identity)!.GetComponent<T>()!;

    /// <summary>The swimmer held at rest, <paramref name="frames"/> times, running one frame each time.</summary>
    public void Still(int frames = 1, Action? each = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Player.Movement!.StopVelocity();
            each?.Invoke();
            Frames(1);
        }
    }

    /// <summary>The components of <typeparamref name="T"/> on active objects of the scene.</summary>
    public List<T> Active<T>()
        where T : Component
    {
        var found = new List<T>();
        for (int i = 0; i < Scene.ObjectCount; i++)
        {
            SceneObject o = Scene.GetObjectAt(i);
            if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c && !found.Contains(c))
            {
                found.Add(c);
            }
        }

        return found;
    }

    /// <summary>Counts the events of <typeparamref name="T"/> raised from now on.</summary>
    public Func<int> Count<T>()
        where T : struct
    {
        int n = 0;
        Services.Events.Subscribe((in T _) => n++);
        return () => n;
    }
}
