/*
 * Checks that RaylibProduct joins a model and a view matrix into one that moves a point as the two
 * do in turn.
 */
using System.Numerics;
using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

public sealed class MeshDrawerTests
{
    [Fact]
    public void The_product_in_raylibs_form_places_a_point_as_the_model_then_the_view_would()
    {
        // Uneven scale, rotation and translation together make a wrong order of multiplication
        // show.
        var model = Matrix4x4.CreateScale(2f, 3f, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.2f, 0.1f) * Matrix4x4.CreateTranslation(40f, -3f, 12f);
        var view = Matrix4x4.CreateLookAt(new Vector3(5f, 2f, -8f), new Vector3(40f, 0f, 10f), Vector3.UnitY);

        // Both go in transposed, because System.Numerics builds its matrices for row vectors.
        var product = MeshDrawer.RaylibProduct(Matrix4x4.Transpose(model), Matrix4x4.Transpose(view));

        var p = new Vector3(0.3f, -1.2f, 2f);
        var expected = Vector3.Transform(Vector3.Transform(p, model), view);
        // raylib's form takes a column vector on the right.
        var column = Vector4.Transform(new Vector4(p, 1f), Matrix4x4.Transpose(product));
        Assert.True(Vector3.Distance(expected, new Vector3(column.X, column.Y, column.Z)) < 1e-3f, $"{column} for {expected}");
        Assert.Equal(1f, column.W, 5);
    }
}
