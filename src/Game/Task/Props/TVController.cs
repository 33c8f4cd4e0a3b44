using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.Rendering;
using HPhysics = Hearth.Physics.Physics;

/// <summary>The living-room television: screen on or off and a channel kept while the scene lives.</summary>
public class TVController : Behaviour
{
    public List<Texture2D> listChanel = new();
    /// <summary>The screen; its material shows the channel picture.</summary>
    public MeshRenderer? spriteTV;
    /// <summary>The remote lying in the room.</summary>
    public GameObject? remoteTV;
    public static TVController? Instance;
    public int numberChanel;

    static TVController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        if (listChanel.Count > 0) Show();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TurnOnTV()
    {
        if (spriteTV.IsAlive()) spriteTV!.enabled = !spriteTV.enabled;
    }

    public void NextChannel()
    {
        if (!HasChannels()) return;
        numberChanel = numberChanel + 1 >= listChanel.Count ? 0 : numberChanel + 1;
        Show();
        ChangeChannel();
    }

    public void PreviousChannel()
    {
        if (!HasChannels()) return;
        numberChanel = numberChanel - 1 < 0 ? listChanel.Count - 1 : numberChanel - 1;
        Show();
        ChangeChannel();
    }

    public void ChangeChannel() => TaskCredit.Main(MainTask.ChangeTvChannel);

    public void PutRemoteDown()
    {
        if (remoteTV.IsAlive()) remoteTV!.SetActive(true);
        CheckBool.isHolding = false;
    }

    /// <summary>A television without pictures has nothing to switch to; the buttons do nothing and say so once.</summary>
    bool HasChannels()
    {
        if (listChanel.Count > 0) return true;
        Log.WarnOnce($"tv:{name}:empty", $"tv: {name} has no channel pictures; the channel buttons do nothing");
        return false;
    }

    void Show()
    {
        if (!spriteTV.IsAlive() || spriteTV!.material == null) return;
        numberChanel = Math.Clamp(numberChanel, 0, listChanel.Count - 1);
        spriteTV.material.texture = listChanel[numberChanel];
        spriteTV.material.color = Color.White;
    }
}

/// <summary>The remote in the paw: a click on one of its named buttons works the television.</summary>
public class TVButtonRaycast : Behaviour
{
    public TVController? tvController;
    public int ignoreLayers;
    public Camera? rayCamera;

    public const float RayLength = 10f;

    protected override void Start() => tvController ??= TVController.Instance;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = rayCamera.IsAlive() ? rayCamera : Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!HPhysics.Raycast(ray, out var hit, RayLength, ~ignoreLayers)) return;
        Press(hit.collider.gameObject.name);
    }

    /// <summary>What a press on the button of that name does; other names do nothing.</summary>
    public void Press(string button)
    {
        var tv = tvController.IsAlive() ? tvController : TVController.Instance;
        if (tv == null) return;
        switch (button)
        {
            case "Button_Power": tv.TurnOnTV(); break;
            case "Button_Next": tv.NextChannel(); break;
            case "Button_Previous": tv.PreviousChannel(); break;
            case "Button_Exit":
                tv.PutRemoteDown();
                ControllerManager.Instance?.playerController?.ActiveControlTV(false);
                break;
        }
    }
}
