namespace Quillam.Master;

/// <summary>One ad unit as the mediation debugger lists it: its format, id and state in words.</summary>
public readonly record struct MediationUnitState(MediationAdFormat Format, string AdUnitId, string State);
