namespace Engine;

/// <summary>A built-in component that can be switched off on its own; switching runs its engine enable and disable hooks.</summary>
public abstract class Behaviour : Component
{
    public bool Enabled
    {
        get => enabledInternal;
        set
        {
            if (enabledInternal == value || destroyed) return;
            var wasLive = IsLive;
            enabledInternal = value;
            if (!awoken) return;
            if (wasLive && !IsLive) SwitchedOff();
            else if (!wasLive && IsLive) SwitchedOn();
        }
    }

    internal virtual void SwitchedOff() => CallDisable();
    internal virtual void SwitchedOn() => CallEnable();

    public bool IsActiveAndEnabled => IsLive;
}
