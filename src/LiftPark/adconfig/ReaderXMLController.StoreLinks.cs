using Engine;

namespace LiftPark.adconfig;

public partial class ReaderXMLController
{
    /// <summary>Opens this app's own store page.</summary>
    public void rateus_Link() => Application.OpenURL(StoreLinks.Details(Application.Identifier));

    /// <summary>Opens the store's search for the publisher's other apps.</summary>
    public void moreapps_Link() => Application.OpenURL(StoreLinks.PublisherSearch(Account_Name));
}
