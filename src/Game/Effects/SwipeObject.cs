/*
 * Turns a model by the horizontal movement of the first touch. Update follows the touch phases:
 * Began decides whether a drag starts, Moved applies the step since previousTouchPosition, and
 * Ended or Cancelled closes it.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.UI;

/// <summary>Drag-to-turn: a drag that starts over the swipe area turns the model about the world's up axis.</summary>
public class SwipeObject : Behaviour
{
    /// <summary>Degrees per screen pixel.</summary>
    public float rotateSpeed = 0.2f;
    public RectTransform? swipeArea;
    [NoClone] public Vector2 previousTouchPosition;
    [NoClone] public bool isDragging;

    protected override void OnEnable()
    {
        // Facing front on its stage (the stage, not the world, sets where front is).
        transform.localRotation = Quaternion.Identity;
        // A drag cut off by a disable must not carry on from its old position.
        isDragging = false;
    }

    protected override void Update()
    {
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                // Only the start is tested against the area, so a drag that began inside keeps
                // turning the model after leaving it.
                if (IsPointerOverSwipeArea(touch.position))
                {
                    previousTouchPosition = touch.position;
                    isDragging = true;
                }
                break;
            case TouchPhase.Moved:
                if (isDragging)
                {
                    RotateObject(touch.position.X - previousTouchPosition.X);
                    previousTouchPosition = touch.position;
                }
                break;
            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                isDragging = false;
                break;
        }
    }

    public bool IsPointerOverSwipeArea(Vector2 screenPosition)
    {
        // Without a swipe area the whole screen counts.
        if (!swipeArea.IsAlive()) return true;
        if (!RectTransformUtility.ScreenPointToLocalPoint(swipeArea!, screenPosition, out var p)) return false;
        var r = swipeArea!.rect;
        return p.X >= r.xMin && p.X < r.xMin + r.width && p.Y >= r.yMin && p.Y < r.yMin + r.height;
    }

    /// <summary>
    /// Multiplying on the left turns about the world's up axis, however the model is tilted. A drag
    /// of 100 pixels to the right gives -100 * 0.2 = -20 degrees.
    /// </summary>
    public void RotateObject(float deltaX) =>
        transform.rotation = Quaternion.CreateFromAxisAngle(Mathx.Up, -deltaX * rotateSpeed * Mathx.Deg2Rad) * transform.rotation;
}
