namespace Velmora.Tests.Economy;

/// <summary>
/// A store that lists what the test says, answers at once, and records what the game asks of it; the test
/// delivers purchases by hand.
/// </summary>
internal sealed class FakeStore : IAppStore, IStoreController
{
    private readonly List<StoreListing> products = [];

    public IStoreListener? Listener { get; private set; }
    public int Initializations { get; private set; }
    public InitializationFailureReason? FailWith { get; set; }
    public List<(string Id, string? Payload)> Purchases { get; } = [];
    public List<string> Confirmed { get; } = [];

    /// <summary>Purchases handed out at every start, as a store does until they are acknowledged.</summary>
    public List<(string Id, string Transaction)> Unacknowledged { get; } = [];

    public IReadOnlyList<StoreListing> Products => products;

    /// <summary>Products the store is asked for and does not sell.</summary>
    public HashSet<string> Unsold { get; } = [];

    /// <summary>What the store says of each product it is asked for.</summary>
    public Func<StoreProductDefinition, StoreProductMetadata> Listing { get; set; } =
        d => new StoreProductMetadata("$" + d.Id.Length + ".99", d.Id + " title", "", "USD", 1.99m);

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        Initializations++;
        Listener = listener;
        if (FailWith is { } reason)
        {
            listener.OnInitializeFailed(reason);
            return;
        }
        products.Clear();
        products.AddRange(configuration.Products.Select(d => new StoreListing(d, Listing(d), !Unsold.Contains(d.Id))));
        listener.OnInitialized(this);
        foreach (var (id, transaction) in Unacknowledged.ToList())
        {
            Deliver(id, transaction);
        }
    }

    public StoreListing? WithId(string id) => products.FirstOrDefault(p => p.Definition.Id == id);

    public void InitiatePurchase(StoreListing product, string? developerPayload = null) => Purchases.Add((product.Definition.Id, developerPayload));

    public void ConfirmPendingPurchase(StoreListing product)
    {
        Confirmed.Add(product.TransactionId!);
        Unacknowledged.RemoveAll(p => p.Transaction == product.TransactionId);
    }

    /// <summary>The store's word that the product was bought, with a transaction of its own.</summary>
    public PurchaseProcessingResult Deliver(string id, string transaction, string? receipt = null)
    {
        var product = WithId(id)!;
        product.TransactionId = transaction;
        product.Receipt = receipt ?? "{}";
        var answer = Listener!.ProcessPurchase(new PurchaseEventArgs(product));
        if (answer == PurchaseProcessingResult.Complete)
        {
            ConfirmPendingPurchase(product);
        }
        else if (!Unacknowledged.Any(p => p.Transaction == transaction))
        {
            Unacknowledged.Add((id, transaction));
        }
        return answer;
    }
}
