namespace NodeGraph;

/// <summary>A node kind that may be the source of links.</summary>
public interface IParentNode;
