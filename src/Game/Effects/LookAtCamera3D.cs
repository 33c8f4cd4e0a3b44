/*
 * Copies the main camera's orientation onto the object, on enable, on start and in each
 * LateUpdate, as the three flags allow; all three paths go through OnActive.
 */
using Hearth;

/// <summary>Keeps the object facing the same way as the camera (labels and marks in the world stay readable).</summary>
public class LookAtCamera3D : Behaviour
{
    public bool activeOnEnable = true;
    public bool activeOnStart = true;
    public bool isUpdate = true;
    [NoClone] public Transform? mainCamera;
    [NoClone] public Transform? mTranform;

    protected override void Awake()
    {
        mTranform = transform;
        mainCamera = Hearth.Cameras.Camera.main?.transform;
    }

    protected override void OnEnable() { if (activeOnEnable) OnActive(); }
    protected override void Start() { if (activeOnStart) OnActive(); }
    protected override void LateUpdate() { if (isUpdate) OnActive(); }

    public void OnActive()
    {
        // Looks the camera up again once the held one is gone, for example after it was destroyed.
        if (!mainCamera.IsAlive()) mainCamera = Hearth.Cameras.Camera.main?.transform;
        if (mainCamera == null || mTranform == null) return;
        // Uses the camera's axes, not its position, so objects at different places on screen all
        // end up parallel to one another.
        mTranform.rotation = Mathx.LookRotation(mainCamera.forward, mainCamera.up);
    }
}
