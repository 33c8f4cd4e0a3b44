/*
 * Builds the consent dialog in code and reports the player's choice through a callback. ShowForm
 * returns as soon as the canvas stands; the answer comes later, when either button runs the local
 * Answer function, which removes the canvas before it calls back.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace PawHouse.Platform.Consent;

/// <summary>The stand-in consent form: a small dialog over the game with two answers.</summary>
public sealed class UiConsentPresenter : IConsentFormPresenter
{
    public void ShowForm(Action<bool> answered)
    {
        var canvas = UiBuild.Canvas("ConsentForm", sortingOrder: 1100);
        // Keeps the dialog through a scene change; if it went with the scene, the callback would
        // never run.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        var dim = UiBuild.Fill("Dim", canvas.transform);
        // The dim layer takes pointer input, so clicks beside the card do not reach the interface
        // below it.
        UiBuild.Image(dim, new Color(0, 0, 0, 0.55f)).raycastTarget = true;
        var card = UiBuild.Node("Card", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 520));
        UiBuild.Panel(card, new Color(0.99f, 0.96f, 0.9f));
        UiBuild.Text(UiBuild.Node("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(900, 80)),
            "Your privacy", 56, new Color(0.35f, 0.25f, 0.2f));
        var body = UiBuild.Text(UiBuild.Node("Body", card, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(860, 180)),
            "May we show ads chosen for you? You can change this later.", 34, new Color(0.45f, 0.38f, 0.34f));
        body.wrap = true;
        // Shared by both buttons, so that a second click on either one cannot report a second
        // answer.
        bool done = false;
        void Answer(bool yes)
        {
            if (done) return;
            done = true;
            GameObject.Destroy(canvas.gameObject);
            Log.Info($"[consent] answered {(yes ? "allow" : "not now")}");
            answered(yes);
        }
        var no = UiBuild.Button(UiBuild.Node("ButtonNotNow", card, new Vector2(0.5f, 0f), new Vector2(-220, 100), new Vector2(380, 110)),
            new Color(0.8f, 0.76f, 0.72f), label: "Not now", labelSize: 40);
        no.onClick.AddListener(() => Answer(false));
        var yes = UiBuild.Button(UiBuild.Node("ButtonAllow", card, new Vector2(0.5f, 0f), new Vector2(220, 100), new Vector2(380, 110)),
            new Color(0.45f, 0.75f, 0.45f), label: "Allow", labelSize: 40);
        yes.onClick.AddListener(() => Answer(true));
    }
}
