using Shahrah.Platform.Audio;
using Shahrah.Platform.Core;
using Shahrah.Platform.UI;

namespace Shahrah.Game.Garage;

/// <summary>
/// One item of a garage shop panel (a wing, a neon, a decal, a paint, a siren): bought once for the
/// price it shows, then chosen for free. The buy control shows while the item is not owned; a
/// purchase is charged once however often it is clicked in a frame, and only when the shown car
/// has the part the item goes on.
/// </summary>
public abstract class AccessoryButton : Component
{
    /// <summary>The item; −1 stands for none (always owned).</summary>
    public int index;

    /// <summary>Coins charged, and shown while not owned.</summary>
    public int price;

    public bool purchased;
    public SceneObject? buyButton;
    public TextLabel? priceText;
    public SoundClip? purchaseSound;

    private readonly OncePerFrame _once = new();

    /// <summary>Whether the shown car has the part this item goes on.</summary>
    protected abstract bool Ready { get; }

    /// <summary>Whether the item is owned for the shown car.</summary>
    protected abstract bool Owned();

    /// <summary>Shows (and saves) the item on the shown car.</summary>
    protected abstract void Apply();

    /// <summary>Saves what a purchase owns beyond what <see cref="Apply"/> saves.</summary>
    protected virtual void Own() { }

    protected override void OnEnabled() => CheckPurchase();

    public void CheckPurchase()
    {
        if (!Ready) return;
        purchased = Owned();
        buyButton?.SetActive(!purchased);
        GarageText.Show(priceText, purchased ? "" : GarageText.Grouped(price));
    }

    /// <summary>Buys the item (or, when owned, just chooses it).</summary>
    public void Buy()
    {
        if (!Ready || !_once.Take(Engine)) return;
        if (Owned())
        {
            Apply();
            CheckPurchase();
            return;
        }
        if (!GaragePurchase.PayCoins(price)) return;
        Own();
        Apply();
        CheckPurchase();
        if (purchaseSound is not null) SoundSource.PlayOneShot(purchaseSound, Transform);
    }

    /// <summary>Chooses the item when it is owned; an item not owned must be bought.</summary>
    public void Choose()
    {
        if (!Ready) return;
        if (!Owned())
        {
            Log.Info($"{GetType().Name} {index} is not owned; buy it first.");
            return;
        }
        Apply();
        CheckPurchase();
    }

    protected static ZV_ModApplier? Applier => ZV_MainMenuHandler.Instance?.currentApplier;
}
