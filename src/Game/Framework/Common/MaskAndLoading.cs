using System.Numerics;
using Hearth;

namespace Orvel.Framework;

/// <summary>Shows or hides the colour of the image on its object when the opacity-mask event fires.</summary>
public class Mask : Behaviour
{
    // Any image-like component (UI image, material) that exposes a colour.
    IColorTarget? img;
    Color defaultColor;
    Color hideColor;

    protected override void Awake()
    {
        img = GetComponent<IColorTarget>();
        if (img == null) return;
        defaultColor = img.color;
        hideColor = defaultColor.WithAlpha(0f);
    }

    protected override void OnEnable() => Server.Get<OnOpacityMaskChanged>().AddListener(OnOpacityMaskChanged);

    protected override void OnDisable() => Server.Get<OnOpacityMaskChanged>().RemoveListener(OnOpacityMaskChanged);

    public void OnOpacityMaskChanged(bool value)
    {
        if (img == null) return;
        img.color = value ? defaultColor : hideColor;
    }
}

/// <summary>Switches between the video view and the loading view when the video-loaded event fires.</summary>
public class LoadingAds : Behaviour
{
    // Set by the scene builder.
    public GameObject? objVideo;
    public GameObject? objLoading;
    public bool isLoading;

    protected override void OnEnable() => Server.Get<OnVideoLoaded>().AddListener(CheckShowVideo);

    protected override void OnDisable() => Server.Get<OnVideoLoaded>().RemoveListener(CheckShowVideo);

    public void CheckShowVideo(bool result)
    {
        objVideo?.SetActive(result);
        objLoading?.SetActive(!result);
    }
}

/// <summary>A spinner: a fixed turn per frame about the object's backward axis.</summary>
public class Loading : Behaviour
{
    public float speed = 10f;

    protected override void Update()
    {
        // Backward is -Z: a turn about it is a negative roll about the local forward axis.
        transform.Rotate(new Vector3(0f, 0f, -speed));
    }
}
