namespace Ashfall.Platform.Physics;

/// <summary>Receives each leaf slot whose bounds overlap a box.</summary>
internal interface IBoxLeafVisitor
{
    void Visit(int slot);
}
