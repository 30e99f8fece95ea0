namespace Prison.Inventory.Abstractions;

/// <summary>The worn shoes and the walking-speed factor they give.</summary>
public interface IShoeService
{
    string ShoeID { get; }
    float SpeedBoost { get; }

    event Action<float>? OnBoostSpeedChanged;

    void SetShoesID(string id);
}
