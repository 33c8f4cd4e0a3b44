using System.Collections;
using Hearth;
using Hearth.Animation;

/// <summary>Clips played one after another on a clip player, each to its end, as a routine.</summary>
public static class ClipSequence
{
    /// <summary>A missing clip is logged and skipped; no player ends the routine.</summary>
    public static IEnumerator PlayInTurn(ClipPlayer? player, params AnimationClip?[] clips)
    {
        foreach (var clip in clips)
        {
            if (clip == null)
            {
                Log.Error("Clip is null");
                continue;
            }
            if (player == null) yield break;
            if (!player.HasClip(clip.name)) player.AddClip(clip);
            var state = player.Play(clip.name, restart: true);
            float wait = clip.length / MathF.Max(0.01f, state?.speed ?? 1f);
            for (float t = 0f; t < wait; t += Time.deltaTime) yield return null;
        }
    }
}
