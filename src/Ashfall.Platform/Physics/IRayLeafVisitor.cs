namespace Ashfall.Platform.Physics;

/// <summary>Tests one leaf slot against a ray; returns true on a hit nearer than <c>maxDistance</c>, which it then lowers.</summary>
internal interface IRayLeafVisitor
{
    bool Visit(int slot, ref float maxDistance);
}
