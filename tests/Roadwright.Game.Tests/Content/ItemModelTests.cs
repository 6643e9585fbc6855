/*
 * Checks that each item kind builds into a loose physics object matching its catalogue entry, and
 * that the catalogue's names and ids can be relied on for lookups.
 */
using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Game.Tests.Content;

public sealed class ItemModelTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added kind is tested without editing this
    /// list.
    /// </summary>
    public static TheoryData<ItemKind> Kinds => new(Enum.GetValues<ItemKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Item_IsALooseBodyWithACollider(ItemKind kind)
    {
        using var host = new GameHost(TestLog.Options());
        host.Do(() =>
        {
            var spec = ItemCatalogue.Get(kind);
            var item = ItemModels.Build(kind);
            Assert.Equal(spec.TemplateName, item.Name);
            Assert.Equal(spec.Tag, item.Tag);
            Assert.NotNull(item.GetComponent<MeshRenderer>());
            Assert.True(item.GetComponent<Collider>() is { enabled: true, isTrigger: false });
            var body = item.GetComponent<Rigidbody>()!;
            Assert.False(body.isKinematic);
            Assert.Equal(spec.Mass, body.mass, 3);
            // Only these two roles need a named child: a label on fuel items and a handle on
            // engines.
            if (spec.Role == ItemRole.Fuel) Assert.NotNull(item.Transform.Find(ItemModels.LabelName));
            if (spec.Role == ItemRole.Engine) Assert.NotNull(item.Transform.Find(ItemModels.HandleName));
        });
    }

    [Fact]
    public void Catalogue_OnlyJerrycansStartWithF_AndIdsAreUnique()
    {
        // The spawn manager tells a can by the first letter of its name.
        Assert.All(ItemCatalogue.All, s => Assert.Equal(s.Role == ItemRole.Fuel, s.TemplateName.StartsWith('f')));
        Assert.Equal(ItemCatalogue.All.Count, ItemCatalogue.All.Select(s => s.IdPrefab).Distinct().Count());
        Assert.Equal(ItemCatalogue.All.Count, ItemCatalogue.All.Select(s => s.TemplateName).Distinct().Count());
        Assert.All(Enum.GetValues<ItemKind>(), k => Assert.Equal(k, ItemCatalogue.Get(k).Kind));
    }
}
