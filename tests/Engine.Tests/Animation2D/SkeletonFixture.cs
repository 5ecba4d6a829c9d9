/*
 * Supplies the small skeleton that the 2D animation tests share, as JSON text parsed on request.
 * The tests rely on its numbers, so changing a key time, the 0.2 s default mix or a bone position
 * changes what they must expect. Wag lasts 1 s and Hop 0.5 s, up to their last keys, while Blink
 * states 0.4 s because its last key is at 0.2 s. The party skin leaves out "blink" to exercise the
 * fallback to the default skin.
 */
using PetHouse.Engine.Animation2D;

namespace PetHouse.Engine.Tests.Animation2D;

internal static class SkeletonFixture
{
    /// <summary>A body with a head; "Wag" turns the head 90° over 1 s, "Hop" raises the body 10 over 0.5 s.</summary>
    public const string Json = """
    {
      "name": "Chick",
      "defaultMix": 0.2,
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "y": 10 },
        { "name": "head", "parent": "body", "y": 20 }
      ],
      "slots": [
        { "name": "body", "bone": "body", "attachment": "body" },
        { "name": "head", "bone": "head", "color": "#FFFF00", "attachment": "head" }
      ],
      "skins": {
        "default": {
          "body": { "body": { "kind": "Ellipse", "width": 30, "height": 20 } },
          "head": { "head": { "kind": "Ellipse", "width": 16, "height": 16 }, "blink": { "kind": "Rect", "width": 16, "height": 2 } }
        },
        "party": { "head": { "head": { "kind": "Rect", "width": 18, "height": 18, "color": "#FF0000" } } }
      },
      "animations": [
        { "name": "Wag", "bones": { "head": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } },
          "events": [ { "time": 0.5, "name": "Peep" } ] },
        { "name": "Hop", "bones": { "body": { "translate": [ { "time": 0, "y": 0 }, { "time": 0.5, "y": 10 } ] } } },
        { "name": "Blink", "duration": 0.4, "slots": { "head": { "attachment": [ { "time": 0, "name": "blink" }, { "time": 0.2, "name": "head" } ] } } }
      ]
    }
    """;

    /// <summary>
    /// Parses the text on each call.
    /// </summary>
    public static SkeletonData Data() => SkeletonData.FromJson(Json);
}
