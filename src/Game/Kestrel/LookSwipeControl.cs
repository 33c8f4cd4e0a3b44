using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace Kestrel;

/// <summary>
/// Turns the body (yaw) and pitches the camera pivot with a swipe of a finger that is neither on the joystick
/// nor begun over the user interface.
/// </summary>
public class LookSwipeControl : Behaviour
{
    public static LookSwipeControl? Instance;

    public float Y_ANGLE_MIN = -30f;
    public float Y_ANGLE_MAX = 30f;
    public Transform? player;
    public Transform? transView;
    public float sensitivityX = 6f;
    public float sensitivityY = 6f;
    public float smoothRotate = 5f;
    public float currentX;
    public float currentY;
    public Transform? camTransform;

    /// <summary>
    /// A pointer delta is already the movement of one frame, so it is scaled by this fixed frame time rather than the
    /// measured one: the same drag turns the view by the same angle at any frame rate, as it feels at 60 fps.
    /// </summary>
    public const float ReferenceFrameTime = 1f / 60f;

    static LookSwipeControl() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        camTransform = transView;
        if (player != null) currentX = Yaw(player);
        Touch_Control_Manager.islooking = false;
        Touch_Control_Manager.isMoving = false;
        SetValue.val_sensitivity = Math.Clamp(ReadSensitivity(), 0.1f, 1f);
        OnEnter();
    }

    static float ReadSensitivity()
    {
        try { return DataManager.Instance.GamePlayPref.sensitivity; }
        catch (Exception e) { Log.Warn($"look sensitivity unreadable ({e.Message}); 1 is used"); return 1f; }
    }

    static float Yaw(Transform t)
    {
        float y = Mathx.ToEuler(t.rotation).Y % 360f;
        return y < 0 ? y + 360f : y;
    }

    public void OnEnter()
    {
        if (player != null) currentX = Yaw(player);
    }

    protected override void Update()
    {
        if (CheckBool.check_tut) return;
        // Exponential easing, so slow frames reach the target at the same pace as fast ones.
        float k = 1f - MathF.Exp(-smoothRotate * Time.deltaTime);
        if (camTransform != null)
            camTransform.localRotation = Quaternion.Slerp(camTransform.localRotation, Mathx.Euler(new Vector3(currentY, 0f, 0f)), k);
        if (player != null)
        {
            var e = Mathx.ToEuler(player.rotation);
            player.rotation = Quaternion.Slerp(player.rotation, Mathx.Euler(new Vector3(e.X, currentX, e.Z)), k);
        }
        if (HInput.touchCount > 0) LookCheck();
    }

    void LookCheck()
    {
        var touches = HInput.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (Touch_Control_Manager.isMoving && t.fingerId == Touch_Control_Manager.moveTouchID) continue;
            if (Touch_Control_Manager.islooking && t.fingerId != Touch_Control_Manager.lookTouchID) continue;
            TouchLook();
        }
    }

    void TouchLook()
    {
        foreach (var t in HInput.touches)
        {
            if (Touch_Control_Manager.isMoving && t.fingerId == Touch_Control_Manager.moveTouchID) continue;
            switch (t.phase)
            {
                case TouchPhase.Ended:
                case TouchPhase.Cancelled:
                    if (t.fingerId == Touch_Control_Manager.lookTouchID)
                    {
                        Touch_Control_Manager.islooking = false;
                        Touch_Control_Manager.lookTouchID = -1;
                    }
                    break;
                case TouchPhase.Moved:
                    if (t.fingerId == Touch_Control_Manager.lookTouchID)
                    {
                        // Screen y grows downwards here; the swipe is read with y up, so dragging up looks up.
                        float s = SetValue.val_sensitivity * ReferenceFrameTime;
                        currentX += t.deltaPosition.X * sensitivityX * s;
                        currentY -= -t.deltaPosition.Y * sensitivityY * s;
                        currentY = Math.Clamp(currentY, Y_ANGLE_MIN, Y_ANGLE_MAX);
                    }
                    break;
                case TouchPhase.Began:
                    if (EventSystem.IsPointerOverUI(t.fingerId)) return;
                    if (Touch_Control_Manager.islooking) break;
                    Touch_Control_Manager.lookTouchID = t.fingerId;
                    Touch_Control_Manager.islooking = true;
                    break;
            }
        }
    }

    /// <summary>Mouse variant of the look.</summary>
    public void MouseLook()
    {
        if (EventSystem.IsPointerOverUI(0)) return;
        var d = HInput.mouseDelta;
        float s = SetValue.val_sensitivity * 20f * ReferenceFrameTime;
        currentX += d.X * sensitivityX * s;
        currentY -= -d.Y * sensitivityY * s;
        currentY = Math.Clamp(currentY, Y_ANGLE_MIN, Y_ANGLE_MAX);
    }
}
