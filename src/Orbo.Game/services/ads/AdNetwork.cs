namespace Korvane.Services.Ad
{
    /// <summary>The advert network a build names; the facade does not consult it.</summary>
    public enum AdNetwork
    {
        None = 0,
        Mediation = 1,
        Network2 = 2,
        Network3 = 3,
    }
}
