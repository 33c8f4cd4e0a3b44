/*
 * Switches the cat between paws and whole body by activating one object and deactivating the
 * other; the active state of objHand is what tells the current view.
 */
using Hearth;
using Hearth.Rendering;

/// <summary>Switches between the first-person paws and the whole-body model, and plays the pee particles.</summary>
public class PlayerView : Behaviour
{
    public static PlayerView? Instance;

    public GameObject? objBody;
    public GameObject? objHand;
    public ParticleSystem? par_Pee;

    static PlayerView() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    public void HandView()
    {
        objHand?.SetActive(true);
        objBody?.SetActive(false);
    }

    /// <summary>
    /// The view may be destroyed during the two-second wait, so it is checked again before the
    /// switch.
    /// </summary>
    public void ShowHandView() => Delayed.Call(2f, () => { if (this.IsAlive()) HandView(); }, this);

    public void HideView()
    {
        objHand?.SetActive(false);
        objBody?.SetActive(false);
    }

    public void ToggleView()
    {
        // After HideView both are inactive, so hand is false and a toggle brings back the paws.
        bool hand = objHand != null && objHand.activeSelf;
        objHand?.SetActive(!hand);
        objBody?.SetActive(hand);
    }

    public void Par_PeePlay() => par_Pee?.Play();

    /// <summary>Whether the paws (first-person view) are shown.</summary>
    public bool isHandView => objHand != null && objHand.activeSelf;
}
