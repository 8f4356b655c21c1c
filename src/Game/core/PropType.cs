/*
 * Sorts props into categories, which ZoneTrigger compares against its allowed list.
 */
namespace Quillomar;

public enum PropType
{
    Plant = 0,
    Furniture = 1,
    Crockery = 2,
    Beach = 3,
    Office = 4,
}
