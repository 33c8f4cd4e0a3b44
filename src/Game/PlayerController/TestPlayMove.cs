using Hearth;

namespace Kestrel;

/// <summary>Test component: shows the medium rectangle ad once.</summary>
public class TestPlayMove : Behaviour
{
    public static TestPlayMove? Instance;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start() => AdsManager.Instance.ShowMrecAds();
}
