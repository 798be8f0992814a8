using System.Numerics;
using System.Text;
using Tallowick.Engine.Hosting;

namespace Tallowick.Quillmarsh.Tests.Input;

/// <summary>One notification as a handler saw it: its kind, its point (or the slide's two points) and the frame.</summary>
internal readonly record struct Note(string Kind, Vector3 A, Vector3 B, long Frame);

/// <summary>Handlers for all four lists that write down what they receive and never claim anything.</summary>
internal sealed class Recorder
{
    public const string Press = "press";
    public const string Hold = "hold";
    public const string Release = "release";
    public const string Slide = "slide";

    private readonly GameHost host;

    public Recorder(GameHost host)
    {
        this.host = host;
        Down = p => Add(Press, p, p);
        Up = p => Add(Release, p, p);
        Held = p => Add(Hold, p, p);
        Slid = (a, b) => Add(Slide, a, b);
    }

    public List<Note> Notes { get; } = new(4096);

    public HandlePointInputDelegate Down { get; }

    public HandlePointInputDelegate Up { get; }

    public HandlePointInputDelegate Held { get; }

    public HandleSlideInputDelegate Slid { get; }

    public void RegisterAll(InputHandler handler)
    {
        handler.RegisterButtonDownHandler(Down, 0);
        handler.RegisterButtonUpHandler(Up, 0);
        handler.RegisterButtonPressedHandler(Held, 0);
        handler.RegisterSlideInputHandler(Slid, 0);
    }

    public Note First(string kind) => Notes.Find(n => n.Kind == kind);

    public Note Last(string kind) => Notes.FindLast(n => n.Kind == kind);

    /// <summary>The kinds in order with runs folded, such as "press, hold x3, release, slide".</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Notes.Count;)
        {
            int j = i;
            while (j < Notes.Count && Notes[j].Kind == Notes[i].Kind)
            {
                j++;
            }

            sb.Append(sb.Length > 0 ? ", " : string.Empty).Append(Notes[i].Kind);
            if (j - i > 1)
            {
                sb.Append(" x").Append(j - i);
            }

            i = j;
        }

        return sb.ToString();
    }

    private bool Add(string kind, Vector3 a, Vector3 b)
    {
        Notes.Add(new Note(kind, a, b, host.Clock.FrameCount));
        return false;
    }
}
