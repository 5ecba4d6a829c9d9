namespace Quillam.Master;

/// <summary>What the mediation SDK reports once it is initialised.</summary>
public sealed record MediationSdkConfiguration(string CountryCode);
