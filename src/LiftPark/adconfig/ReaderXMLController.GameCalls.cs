namespace LiftPark.adconfig;

// Loader operations the menus and the level selection call; their bodies come with the loader itself.
public partial class ReaderXMLController
{
    /// <summary>Opens this app's store page.</summary>
    public void rateus_Link() { }

    /// <summary>Opens the store's search for the publisher's other apps.</summary>
    public void moreapps_Link() { }

    /// <summary>Creates the ads object from its template.</summary>
    public void start_adscallerobj() { }
}
