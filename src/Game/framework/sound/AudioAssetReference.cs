namespace Vask.Audio;

/// <summary>A sound asset by name, loaded asynchronously from the asset store.</summary>
[Serializable]
public sealed record AudioAssetReference(string Key);
