using Roadwright.Net.Protocol;

namespace Roadwright.Net.Fuzz;

/// <summary>The call table both fuzz targets use: every value kind, a buffer group and the custom record.</summary>
public static class CallTable
{
    public static void Register(RpcTable table)
    {
        table.Register("Mount", 1, ValueKind.Bool);
        table.Register("Door", 2, ValueKind.Bool, ValueKind.Bool);
        table.Register("Note", ValueKind.String);
        table.Register("SetId", ValueKind.Int);
        table.Register("Ask", ValueKind.Player);
        table.Register("Place", ValueKind.Vector, ValueKind.Rotation, ValueKind.Float);
        table.Register("Fit", RpcParam.Record(PartRecord.Code));
    }

    public static RpcTable Create()
    {
        var table = new RpcTable();
        Register(table);
        return table;
    }
}
