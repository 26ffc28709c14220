using Stackhouse.Game.Items;
using Stackhouse.Platform.Content;

namespace Stackhouse.Game.Content;

/// <summary>
/// Refuses a pick-up place that accepts every kind. A carrier takes on the kind of the place it
/// picks up from, so such a place would hand out a kind no item has; trays hold burgers and
/// tables garbage.
/// </summary>
public sealed class PickUpPlaceKindRule : IContentRule
{
    public void Check(ContentSet content, ContentErrors errors)
    {
        foreach (var place in content.Components<Place>())
        {
            if (place.Type == PlaceType.PickUp && place.AcceptType == HoldingObjType.All)
                errors.Add(place, nameof(Place.AcceptType),
                    "a pick-up place must accept one kind (Burger or Garbage), not All");
        }
    }
}
