/*
 * Tags an entry's type with the number that SQLite rows store, so existing numbers must keep their
 * meaning.
 */
namespace PetHouse.Engine.Storage;

public enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
