namespace Module.General;

/// <summary>Base of every record a <see cref="DataSaveHolder{T}"/> keeps.</summary>
[Serializable]
public class DataSaveHolderData;
