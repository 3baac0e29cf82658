using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// Base of the ad sources. A vendor registers with the router at creation, initialises itself on first
/// use (or when enabled, with <see cref="preLoad"/>), and answers the router's questions and requests.
/// </summary>
public abstract class AdvertisementVendor : Component, IObservor<AdvertisementManager.AdType>, IObservor<bool>, IObservor<AdvertisementManager.AdType, bool>
{
    /// <summary>Initialise when enabled rather than at first use.</summary>
    public bool preLoad;

    private AdvertisementManager? manager;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInit { get; private set; }

    public virtual bool HasBanner => false;

    public void OnOBEvent(AdvertisementManager.AdType data)
    {
        EnsureInit();
        Show(data);
    }

    public void OnOBEvent(bool data)
    {
        EnsureInit();
        if (data)
        {
            ShowBanner();
        }
        else
        {
            HideBanner();
        }
    }

    public bool OnTurnelEvent(AdvertisementManager.AdType data)
    {
        EnsureInit();
        return IsReady(data);
    }

    public virtual void Init()
    {
    }

    public virtual void Release()
    {
    }

    public virtual bool IsReady(AdvertisementManager.AdType type) => false;

    public virtual void Show(AdvertisementManager.AdType type)
    {
    }

    public virtual void ShowBanner()
    {
    }

    public virtual void HideBanner()
    {
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        manager = AdvertisementManager.Instance;
        manager?.Register((IObservor<AdvertisementManager.AdType>)this);
        if (HasBanner)
        {
            manager?.Register((IObservor<bool>)this);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (preLoad)
        {
            EnsureInit();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (manager is { IsAlive: true })
        {
            manager.Unregister((IObservor<AdvertisementManager.AdType>)this);
            if (HasBanner)
            {
                manager.Unregister((IObservor<bool>)this);
            }
        }

        Release();
    }

    private void EnsureInit()
    {
        if (!IsInit)
        {
            Init();
            IsInit = true;
        }
    }
}
