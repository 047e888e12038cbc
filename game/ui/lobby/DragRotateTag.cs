using System.Numerics;
using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// Drag to spin the lobby's mech, tap to open the wardrobe. It sits on the mech's hit zone (a transparent element
/// behind the screens, so a screen on top takes the pointer first); a press there arms the drag.
/// </summary>
/// <remarks>
/// Positions are pointer positions turned into world points 10 units in front of <see cref="Cam"/>. Every frame:
/// the hold check (while held, the drag from the press counts as a move once its squared length passes
/// <see cref="ROTATE_THRESHOLD"/>; released, the spin coasts out), then the turn of <see cref="HeroVisual"/> by
/// <c>DeltaPos.x</c> degrees. A release that never counted as a move is a tap: <see cref="OnPointerUpEvent"/>.
/// </remarks>
public class DragRotateTag : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float PointerDepth = 10f;
    public const float CumulativeResetSeconds = 2f;

    public Transform? HeroVisual;
    public Camera3D? Cam;
    /// <summary>
    /// Squared world distance from the press before a drag counts as a move: 0.45 units, about 45 pixels in a
    /// 720-pixel-high window, so a shaky tap is still a tap. A whole unit (100 pixels) made short drags open the
    /// hangar instead of turning the mech.
    /// </summary>
    public float ROTATE_THRESHOLD = 0.2f;
    /// <summary>
    /// Degrees per world unit of drag, times three. The mech's zone is about 4.3 units wide at the pointer depth,
    /// so a drag across the mech turns it about half a turn (with 10 a 600-pixel drag turned it only 20°).
    /// </summary>
    public float RotationSpeed = 125f;
    public float FastRotationThreshold = 3500f;
    public Action? OnPointerUpEvent;
    public event Action? EventOnFastRotation;

    public Vector3 PrevMousePos, DeltaPos, ClickPos;
    public bool bRaycastHit, bMoved, bPointerDown;
    public float CummulativeDeltaPosX, LastRotationTime;

    public void OnPointerDown(PointerEventData e) => PointerDown(e.Position);

    public void OnPointerUp(PointerEventData e) => PointerUp();

    /// <summary>A press at a window point over the mech.</summary>
    public void PointerDown(Vector2 screen)
    {
        bPointerDown = true;
        bRaycastHit = true;
        PrevMousePos = Vector3.Zero;
        DeltaPos = Vector3.Zero;
        ClickPos = ToWorld(screen);
    }

    public void PointerUp()
    {
        if (bPointerDown && !bMoved) OnPointerUpEvent?.Invoke();
        bPointerDown = false;
    }

    public bool CheckDragTreshold(float MoveDist) => ROTATE_THRESHOLD < MoveDist;

    protected override void Update() => Tick(Input.MousePosition, Time.TimeSinceLevelLoad);

    /// <summary>One frame with the pointer at <paramref name="screen"/>, <paramref name="now"/> seconds after the scene loaded.</summary>
    public void Tick(Vector2 screen, float now)
    {
        HoldCheck(screen, now);
        if (bRaycastHit && MathF.Abs(DeltaPos.X) > 1e-5f && HeroVisual != null)
            HeroVisual.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DeltaPos.X * MathF.PI / 180f);
        else DeltaPos = Vector3.Zero;
    }

    private void HoldCheck(Vector2 screen, float now)
    {
        if (!bPointerDown)
        {
            bMoved = false;
            DeltaPos.X *= 0.9f;
            return;
        }
        var p = ToWorld(screen);
        if (PrevMousePos == Vector3.Zero)
        {
            PrevMousePos = p;
            return;
        }
        DeltaPos = RotationSpeed * (PrevMousePos - p) / 3f;
        PrevMousePos = p;
        if (bMoved) return;
        float d = Vector3.DistanceSquared(ClickPos, p);
        if (now - LastRotationTime > CumulativeResetSeconds) CummulativeDeltaPosX = 0f;
        else
        {
            CummulativeDeltaPosX += d;
            if (CummulativeDeltaPosX >= FastRotationThreshold)
            {
                EventOnFastRotation?.Invoke();
                CummulativeDeltaPosX = 0f;
            }
        }
        bMoved = CheckDragTreshold(d);
        if (bMoved) LastRotationTime = now;
        else DeltaPos = Vector3.Zero;
    }

    private Vector3 ToWorld(Vector2 screen) =>
        Cam != null ? Cam.ScreenToWorldPoint(new Vector3(screen, PointerDepth)) : new Vector3(screen / 100f, PointerDepth);
}
