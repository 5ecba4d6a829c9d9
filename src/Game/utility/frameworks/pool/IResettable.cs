namespace Module.General;

/// <summary>A part of a pooled object that puts itself back to its starting state each time the copy is taken.</summary>
public interface IResettable
{
    void ResetSettings();
}
