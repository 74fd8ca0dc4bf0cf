using System.Collections;
using Velmora.Lanternkit;
using Velmora.Toolkit.Scene;
using Velmora.Toolkit.Time;

namespace Velmora;

/// <summary>
/// The wait of a popup that sells (the shop, the offer and the deal popups): from the press its "PLEASE WAIT"
/// spinner shows and the popup stays up, since it credits what it sold; the store's answer ends the wait, and a
/// purchase is handed to the popup three frames later, as the stores expect.
/// </summary>
internal sealed class PurchaseWait(Component owner, Func<ScreenObject?> spinner, Action<PurchaseEvent> credit)
{
    /// <summary>While the store has not answered: the popup neither closes nor hides itself.</summary>
    public bool IsWaiting => spinner() is { ActiveSelf: true };

    /// <summary>
    /// Asks the store for a product. The wait begins (by <paramref name="begin"/> when given, to place the spinner)
    /// unless the store is still busy with another purchase, which refuses this one with a warning.
    /// </summary>
    public void Buy(string productID, Action? begin = null)
    {
        if (!Lantern.purchase.isBusy)
        {
            (begin ?? Begin)();
        }
        Lantern.purchase.BuyProduct(productID);
    }

    public void Begin() => spinner()?.SetActive(true);

    /// <summary>The store answered without a purchase to credit (it failed, deferred it, or started or failed to start).</summary>
    public void End() => spinner()?.SetActive(false);

    /// <summary>The store sold a product: the wait ends and the popup credits it, three frames on.</summary>
    public void Purchased(PurchaseEvent purchase) => owner.StartTask(Answer(purchase));

    private IEnumerator Answer(PurchaseEvent purchase)
    {
        yield return Wait.Frames(3);
        End();
        credit(purchase);
    }
}
