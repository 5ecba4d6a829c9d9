using PetHouse.Engine.Core;

/// <summary>Marks a spot in the scene as a place; it holds nothing and does nothing (the places themselves are <see cref="PetsArchive.Place"/>).</summary>
public class Place : Behaviour
{
}
