namespace PetHouse.Engine.Core;

/// <summary>What the battery is doing; <see cref="Unknown"/> where the machine has none or does not say.</summary>
public enum BatteryStatus
{
    Unknown,
    Charging,
    Discharging,
    NotCharging,
    Full,
}
