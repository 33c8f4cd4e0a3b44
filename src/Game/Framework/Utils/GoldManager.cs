using System.Numerics;
using Hearth;
using Hearth.Tweening;

namespace Orvel.Framework;

/// <summary>
/// Coins that fly from a point to a counter. The coins are made once; a coin that has landed goes back into the
/// queue, so the effect can be played again and again.
/// </summary>
public class GoldManager : SingletonNormal<GoldManager>
{
    public GoldFly? animatedCoinPrefab;
    public int maxCoins = 10;
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 0.9f;
    public Ease easeType = Ease.InBack;
    public float spread = 0.5f;
    [NoClone] public Queue<GoldFly> coinsQueue = new();
    [NoClone] readonly List<GoldFly> _all = new();

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance) return;
        PrepareCoins();
    }

    public void PrepareCoins()
    {
        if (animatedCoinPrefab == null) { Log.Warn("gold: no coin template"); return; }
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = GameObject.Instantiate(animatedCoinPrefab.gameObject, transform).GetComponent<GoldFly>()!;
            coin.Init(this);
            _all.Add(coin);
            coin.gameObject.SetActive(false);
            Return(coin);
        }
    }

    internal void Return(GoldFly coin)
    {
        if (!coinsQueue.Contains(coin)) coinsQueue.Enqueue(coin);
    }

    public void Animate(Vector3 collectedCoinPosition, Transform _target, int amount, float scale, Transform? parent = null)
    {
        for (int i = 0; i < amount && coinsQueue.Count > 0; i++)
        {
            var coin = coinsQueue.Dequeue();
            if (!coin.IsAlive()) { i--; continue; }
            coin.flying = true;
            coin.gameObject.SetActive(true);
            if (parent != null) coin.transform.SetParent(parent, true);
            float dx = (float)(Helper.rng.NextDouble() * 2 - 1) * spread;
            coin.transform.position = _target.position + new Vector3(dx, 0, 0);
            coin.transform.localScale = new Vector3(scale);
            float duration = minAnimDuration + (float)Helper.rng.NextDouble() * (maxAnimDuration - minAnimDuration);
            coin.transform.TweenMove(collectedCoinPosition, duration).SetEase(easeType).SetLink(coin.gameObject).OnComplete(coin.Push);
        }
    }

    public void SpawnGold(Vector3 collectedCoinPosition, Transform _target, float scale, int amount = 7) =>
        Animate(collectedCoinPosition, _target, amount, scale);

    public void SpawnGoldUI(Vector3 collectedCoinPosition, Transform _target, Transform parent, float scale, int amount = 7) =>
        Animate(collectedCoinPosition, _target, amount, scale, parent);

    /// <summary>Hides every coin, flying or not; they are all ready for the next play.</summary>
    public void HideGold()
    {
        foreach (var coin in _all)
            if (coin.IsAlive()) coin.Push();
    }

    /// <summary>How many coins are ready to fly.</summary>
    public int Ready => coinsQueue.Count;
}

/// <summary>One coin of <see cref="GoldManager"/>.</summary>
public class GoldFly : Behaviour
{
    [NoClone] GoldManager? goldManager;
    [NoClone] internal bool flying;

    public void Init(GoldManager _goldManager) => goldManager = _goldManager;

    /// <summary>Back under the manager, hidden and queued again.</summary>
    public void Push()
    {
        if (!goldManager.IsAlive()) return;
        flying = false;
        Tween.Kill(transform);
        transform.SetParent(goldManager!.transform, true);
        if (gameObject.activeSelf) gameObject.SetActive(false);
        goldManager.Return(this);
    }

    protected override void OnDisable()
    {
        if (flying) Push();
    }
}
