using System.Numerics;
using Tallowick.Engine.Logging;
using Tallowick.Engine.Platform;
using Tallowick.Engine.Rendering;
using Tallowick.Engine.Scene;
using Tallowick.Engine.Ui;
using Tallowick.Quillmarsh;

namespace Tallowick;

/// <summary>
/// The scene's input, turned into four notifications at world points of the play plane (z = 0): press (the
/// finger went down), hold (every following frame while it stays down), release (it came up) and slide (it came
/// up more than sqrt(<see cref="minDiffForTouchPhase"/>) picture pixels from where it went down; sent after the
/// release). Components register handlers per kind; the handlers run in list order, index 0 first, and the first
/// one that returns true claims the notification from the ones behind it. One per scene, in its game's <see cref="GameServices.InputHandler"/> slot.
///
/// The first finger: a touch when the platform reports touches (further fingers are ignored; the finger is
/// followed by its id), otherwise the left mouse button. A finger that goes down on the interface reaches
/// nothing; one that comes up on the interface gets no release and no slide. A finger that leaves the picture
/// while down (into the letterbox bars or out of the window) has left the screen: it is released at its last point
/// inside the picture, and a button still held when it comes back starts nothing until it is pressed again.
///
/// Keyboard and gamepad drive the same handlers through a virtual finger around the swimmer
/// (<see cref="SwimmerPositionProvider"/>; see <see cref="VirtualFinger"/>): a held direction steers, Space or
/// Shift (the gamepad's south button) dashes, and while an interface panel is up the keys belong to the panel.
///
/// The most recent device wins: a pointer press that reaches the game, a newly pressed steering or dash key, a
/// newly pressed D-pad or dash button, or the stick leaving its rest makes that device the active one; the gesture
/// of the previous device is released (without a slide) and that device is ignored until it acts anew, so a key
/// still held, or a mouse button still down, never takes control back by itself. Moving the mouse is no action.
///
/// Runs in the input phase, right after the interface has routed the frame's input and before the fixed steps,
/// and hands over to <see cref="SwimmerSteering"/> at its end. No allocation per frame.
/// </summary>
public sealed class InputHandler : Component
{
    private const string TouchedUiLine = "InputHandler:HandleMobileInput(), IsPointerOverGameObject, touched the UI, return";

    /// <summary>Extra debug lines: unregistrations and the mouse's press, hold and release points.</summary>
    public bool showLog;

    /// <summary>Squared picture pixels a release must lie beyond its press point to be a slide as well (40 pixels).</summary>
    public float minDiffForTouchPhase { get; private set; } = 1600f;

    /// <summary>World units from the swimmer to the virtual finger of a held key or a full stick; beyond full stroke strength.</summary>
    public float keySteerDistance { get; private set; } = 6f;

    /// <summary>World units a key dash travels in one frame; well beyond the squared distance a slide needs to dash.</summary>
    public float keyDashDistance { get; private set; } = 12f;

    private readonly InputHandlerList<HandlePointInputDelegate> handleButtonDownFuncList = new();
    private readonly InputHandlerList<HandlePointInputDelegate> handleButtonUpFuncList = new();
    private readonly InputHandlerList<HandlePointInputDelegate> handleButtonPressedFuncList = new();
    private readonly InputHandlerList<HandleSlideInputDelegate> handleSlideInputFuncList = new();
    private readonly VirtualFinger finger;

    private bool invalidTouch;

    // Kept apart from the position so that a touch on the picture's left edge (x = 0) is a touch like any other.
    private bool hasTouchOrigin;
    private Vector2 touchOriginPosition;
    private Vector3 touchOriginWorldPosition;
    private bool followingMouse;
    private bool followingTouch;
    private int followedTouchId;
    private Vector2 lastPointerPosition;
    private bool cameraMissingReported;

    public InputHandler() => finger = new VirtualFinger(this);

    /// <summary>The device whose gestures are followed now.</summary>
    public InputDevice ActiveDevice { get; private set; }

    /// <summary>
    /// Where the swimmer is, for the keyboard's and gamepad's virtual finger; the player sets it. Unset, the
    /// point of the play plane at the middle of the main camera's view stands in.
    /// </summary>
    public Func<Vector3>? SwimmerPositionProvider { get; set; }

    /// <summary>
    /// Called every frame once the frame's notifications are out, before the fixed steps: the swimmer turns the
    /// target they left into the stroke those steps apply, so it swims by the input of the frame it is in. The
    /// player sets it for a run.
    /// </summary>
    public Action? SwimmerSteering { get; set; }

    public void RegisterButtonDownHandler(HandlePointInputDelegate handler, int position) =>
        Register(handleButtonDownFuncList, handler, position, "RegisterButtonDownHandler");

    public void UnregisterButtonDownHandler(HandlePointInputDelegate handler) =>
        Unregister(handleButtonDownFuncList, handler, "InputHandler:UnregisterButtonDownHandler()");

    public void RegisterButtonUpHandler(HandlePointInputDelegate handler, int position) =>
        Register(handleButtonUpFuncList, handler, position, "RegisterButtonUpHandler");

    public void UnregisterButtonUpHandler(HandlePointInputDelegate handler) =>
        Unregister(handleButtonUpFuncList, handler, "InputHandler:UnregisterButtonUpHandler()");

    public void RegisterButtonPressedHandler(HandlePointInputDelegate handler, int position) =>
        Register(handleButtonPressedFuncList, handler, position, "RegisterButtonPressedHandler");

    public void UnregisterButtonPressedHandler(HandlePointInputDelegate handler) =>
        Unregister(handleButtonPressedFuncList, handler, "InputHandler:UnregisterButtonPressedHandler()");

    public void RegisterSlideInputHandler(HandleSlideInputDelegate handler, int position) =>
        Register(handleSlideInputFuncList, handler, position, "RegisterSlideInputHandler");

    public void UnregisterSlideInputHandler(HandleSlideInputDelegate handler) =>
        Unregister(handleSlideInputFuncList, handler, "InputHandler:UnregisterSlideInputHandler()");

    protected override void OnCreate() => Host.Game().InputHandler = this;

    protected override void OnInput()
    {
        InputState input = Host.Input;
        if (followingTouch || input.TouchCount > 0)
        {
            HandleTouches(input);
        }
        else
        {
            HandleWinInput(input);
        }

        finger.Update(input, Host.Ui.TopPanel is not null);
        SwimmerSteering?.Invoke();
    }

    protected override void OnDestroy()
    {
        handleButtonDownFuncList.Clear();
        handleButtonUpFuncList.Clear();
        handleButtonPressedFuncList.Clear();
        handleSlideInputFuncList.Clear();
        GameServices services = Host.Game();
        if (services.InputHandler == this)
        {
            services.InputHandler = null;
        }
    }

    private static void Register<T>(InputHandlerList<T> list, T? handler, int position, string operation)
        where T : Delegate
    {
        if (handler is null)
        {
            Log.Warning("InputHandler:" + operation + "(), failed due to no handler specified.");
            return;
        }

        list.Register(handler, position);
    }

    private void Unregister<T>(InputHandlerList<T> list, T? handler, string line)
        where T : Delegate
    {
        if (showLog)
        {
            Log.Info(line);
        }

        if (handler is not null)
        {
            list.Unregister(handler);
        }
    }

    // ---- the first finger ----------------------------------------------------------------------

    private void HandleTouches(InputState input)
    {
        if (followingMouse)
        {
            // Touches take the pointer over; the mouse's gesture ends where it was.
            followingMouse = false;
            HandleMobileInput(TouchPhase.Ended, lastPointerPosition);
        }

        if (followingTouch)
        {
            int index = IndexOfTouch(input, followedTouchId);
            if (index < 0)
            {
                followingTouch = false;
                HandleMobileInput(TouchPhase.Ended, lastPointerPosition);
                return;
            }

            TouchPoint touch = input.GetTouch(index);
            switch (touch.Phase)
            {
                case TouchPhase.Ended:
                    followingTouch = false;
                    HandleMobileInput(TouchPhase.Ended, touch.Position);
                    break;
                case TouchPhase.Canceled:
                    followingTouch = false;
                    break;
                default:
                    if (IsInsidePicture(input, touch.Position))
                    {
                        lastPointerPosition = touch.Position;
                        HandleMobileInput(TouchPhase.Moved, touch.Position);
                    }
                    else
                    {
                        followingTouch = false;
                        HandleMobileInput(TouchPhase.Ended, lastPointerPosition);
                    }

                    break;
            }

            return;
        }

        TouchPoint first = input.GetTouch(0);
        if (first.Phase == TouchPhase.Began && IsInsidePicture(input, first.Position))
        {
            followingTouch = true;
            followedTouchId = first.Id;
            lastPointerPosition = first.Position;
            HandleMobileInput(TouchPhase.Began, first.Position);
        }
    }

    private void HandleWinInput(InputState input)
    {
        Vector2 position = input.PointerPosition;
        if (followingMouse)
        {
            if (input.PointerDown && input.PointerInPicture)
            {
                lastPointerPosition = position;
                LogMouse("InputHandler:HandleWinInput(), pressed screen position:", position);
                HandleMobileInput(TouchPhase.Moved, position);
            }
            else
            {
                // Up, or off the picture while down: the finger ends at its last point inside the picture.
                followingMouse = false;
                Vector2 end = input.PointerInPicture ? position : lastPointerPosition;
                LogMouse("InputHandler:HandleWinInput(), button up screen position:", end);
                HandleMobileInput(TouchPhase.Ended, end);
            }
        }

        if (!followingMouse && input.PointerPressed && input.PointerInPicture)
        {
            followingMouse = true;
            lastPointerPosition = position;
            HandleMobileInput(TouchPhase.Began, position);
            LogMouse("InputHandler:HandleWinInput(), click screen position:", position);
            if (!input.PointerDown)
            {
                // Pressed and released inside one poll: a tap.
                followingMouse = false;
                LogMouse("InputHandler:HandleWinInput(), button up screen position:", position);
                HandleMobileInput(TouchPhase.Ended, position);
            }
        }
    }

    private void HandleMobileInput(TouchPhase phase, Vector2 screen)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                BeginTouch(screen);
                break;
            case TouchPhase.Moved:
                if (!invalidTouch && hasTouchOrigin && TryScreenToWorld(screen, out Vector3 held))
                {
                    Dispatch(handleButtonPressedFuncList, held);
                }

                break;
            case TouchPhase.Ended:
                EndTouch(screen);
                break;
        }
    }

    private void BeginTouch(Vector2 screen)
    {
        if (Host.Ui.IsPointerOverUi(screen))
        {
            invalidTouch = true;
            if (Log.Enabled)
            {
                Log.Info(TouchedUiLine);
            }

            return;
        }

        invalidTouch = false;
        TakeOver(InputDevice.Pointer);
        hasTouchOrigin = TryScreenToWorld(screen, out Vector3 world);
        if (!hasTouchOrigin)
        {
            return;
        }

        touchOriginPosition = screen;
        touchOriginWorldPosition = world;
        Dispatch(handleButtonDownFuncList, world);
    }

    private void EndTouch(Vector2 screen)
    {
        if (!hasTouchOrigin || invalidTouch)
        {
            invalidTouch = false;
            return;
        }

        if (Host.Ui.IsPointerOverUi(screen))
        {
            if (Log.Enabled)
            {
                Log.Info(TouchedUiLine);
            }

            hasTouchOrigin = false;
            touchOriginPosition = Vector2.Zero;
            touchOriginWorldPosition = Vector3.Zero;
            return;
        }

        if (!TryScreenToWorld(screen, out Vector3 end))
        {
            return;
        }

        Dispatch(handleButtonUpFuncList, end);
        float diff = Vector2.DistanceSquared(screen, touchOriginPosition);
        if (diff > minDiffForTouchPhase)
        {
            if (Log.Enabled)
            {
                Log.Info("InputHandler:HandleMobileInput(), slide, origin:" + touchOriginPosition + ", end:" + screen + ", diff:" + diff);
            }

            DispatchSlide(touchOriginWorldPosition, end);
        }
    }

    /// <summary>Releases the pointer's gesture in progress, without a slide, and ignores that finger from now on.</summary>
    private void AbandonPointer()
    {
        bool live = (followingMouse || followingTouch) && hasTouchOrigin && !invalidTouch;
        followingMouse = false;
        followingTouch = false;
        invalidTouch = false;
        if (live && TryScreenToWorld(lastPointerPosition, out Vector3 world))
        {
            Dispatch(handleButtonUpFuncList, world);
        }
    }

    // ---- the devices and the swimmer, for the virtual finger -----------------------------------

    /// <summary>Makes <paramref name="device"/> the active one; the previous device's gesture is released, without a slide.</summary>
    internal void TakeOver(InputDevice device)
    {
        if (ActiveDevice == device)
        {
            return;
        }

        if (device == InputDevice.Pointer)
        {
            finger.Release();
        }
        else if (ActiveDevice == InputDevice.Pointer)
        {
            AbandonPointer();
        }
        else
        {
            finger.Release();
        }

        ActiveDevice = device;
    }

    /// <summary>Where the swimmer is on the play plane; without a provider, the point under the main camera's centre.</summary>
    internal Vector3 SwimmerPosition()
    {
        if (SwimmerPositionProvider is { } provider)
        {
            Vector3 p = provider();
            return new Vector3(p.X, p.Y, 0f);
        }

        Camera? camera = MainCamera();
        return camera is null ? Vector3.Zero : PlanePoint(camera, camera.PixelRect.Center);
    }

    // ---- dispatch and conversion ---------------------------------------------------------------

    internal void NotifyPress(Vector3 position) => Dispatch(handleButtonDownFuncList, position);

    internal void NotifyHold(Vector3 position) => Dispatch(handleButtonPressedFuncList, position);

    internal void NotifyRelease(Vector3 position) => Dispatch(handleButtonUpFuncList, position);

    internal void NotifySlide(Vector3 startPos, Vector3 endPos) => DispatchSlide(startPos, endPos);

    private void Dispatch(InputHandlerList<HandlePointInputDelegate> list, Vector3 position)
    {
        ReadOnlySpan<HandlePointInputDelegate> handlers = list.BeginWalk();
        for (int i = 0; i < handlers.Length; i++)
        {
            bool claimed;
            try
            {
                claimed = handlers[i](position);
            }
            catch (Exception ex) when (!Host.Options.RethrowExceptions)
            {
                Log.Error("InputHandler:Dispatch(), handler failed: " + ex);
                claimed = false;
            }

            if (claimed)
            {
                return;
            }
        }
    }

    private void DispatchSlide(Vector3 startPos, Vector3 endPos)
    {
        ReadOnlySpan<HandleSlideInputDelegate> handlers = handleSlideInputFuncList.BeginWalk();
        for (int i = 0; i < handlers.Length; i++)
        {
            bool claimed;
            try
            {
                claimed = handlers[i](startPos, endPos);
            }
            catch (Exception ex) when (!Host.Options.RethrowExceptions)
            {
                Log.Error("InputHandler:DispatchSlide(), handler failed: " + ex);
                claimed = false;
            }

            if (claimed)
            {
                return;
            }
        }
    }

    /// <summary>
    /// The point of the play plane under a picture pixel, with z = 0. The ray is cut with the plane because the
    /// perspective camera's point at depth 0 would be the camera itself.
    /// </summary>
    private bool TryScreenToWorld(Vector2 screen, out Vector3 world)
    {
        Camera? camera = MainCamera();
        if (camera is null)
        {
            world = Vector3.Zero;
            return false;
        }

        world = PlanePoint(camera, screen);
        return true;
    }

    private static Vector3 PlanePoint(Camera camera, Vector2 screen)
    {
        Vector3 p = camera.ScreenToPlane(screen, 0f);
        return new Vector3(p.X, p.Y, 0f);
    }

    private Camera? MainCamera()
    {
        Camera? camera = Host.Rendering.MainCamera;
        if (camera is null && !cameraMissingReported)
        {
            Log.Warning("InputHandler:MainCamera(), no main camera: pointer input ignored, swimmer taken at the origin");
        }

        cameraMissingReported = camera is null;
        return camera;
    }

    /// <summary>A debug line of the mouse's gesture, for gestures that reach the game.</summary>
    private void LogMouse(string text, Vector2 screen)
    {
        if (showLog && !invalidTouch && hasTouchOrigin && TryScreenToWorld(screen, out Vector3 world))
        {
            Log.Info(text + world);
        }
    }

    private static bool IsInsidePicture(InputState input, Vector2 p) =>
        p.X >= 0f && p.Y >= 0f && p.X <= input.PictureSize.X && p.Y <= input.PictureSize.Y;

    private static int IndexOfTouch(InputState input, int id)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
