namespace Halvane;

/// <summary>A bomb's impact: a burst of debris and a ring of dust that spreads and fades, back to the pool after a second.</summary>
public sealed class ImpactRock : Behaviour
{
    /// <summary>How long an impact shows before its pool takes it back.</summary>
    public const float LIFETIME = 1f;

    internal ParticleSystem? _fxImpact;
    internal SpriteRenderer? _ring;
    internal SpriteRenderer? _flash;
    private float _age = -1f;

    public void OnPlayImpact()
    {
        if (_fxImpact != null)
        {
            _fxImpact.Play();
        }

        _age = 0f;
        Invoke(nameof(OnTakeMe), LIFETIME);
    }

    protected override void Update()
    {
        if (_age < 0f)
        {
            return;
        }

        _age += Time.DeltaTime;
        float t = Math.Min(_age / 0.45f, 1f);
        if (_ring != null)
        {
            float s = 0.3f + (0.9f * (1f - ((1f - t) * (1f - t))));
            _ring.Transform.LocalScale = new Vector3(s, s * 0.5f, 1f);
            _ring.Color = _ring.Color.WithAlpha(0.18f * (1f - t));
            _ring.OutlineColor = _ring.OutlineColor.WithAlpha(0.9f * (1f - t));
        }

        if (_flash != null)
        {
            float f = Math.Min(_age / 0.15f, 1f);
            _flash.Transform.LocalScale = new Vector3(0.6f + f, 0.6f + f, 1f);
            _flash.Color = _flash.Color.WithAlpha(1f - f);
        }
    }

    public void OnTakeMe()
    {
        _age = -1f;
        var pool = PoolMgr.Instance;
        if (pool != null)
        {
            pool.OnEnqueue(Weapon.Impact, GameObject);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }
}
