/*
 * Encodes one stream section and times that against two ways of decoding it. Setup runs Write once
 * and keeps a copy of the bytes; Validate and Read parse that copy, so they need Setup first but
 * not the writer, which Write goes on reusing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Bench.Net;

/// <summary>Cost of one avatar-sized stream section (position, rotation, scale): writing it, the server's
/// well-formedness check, and a typed read. <c>-- --filter '*StreamCodec*'</c></summary>
[MemoryDiagnoser]
public class StreamCodecBenchmarks
{
    readonly NetDataWriter writer = new(true, 256);
    byte[] section = [];

    [GlobalSetup]
    public void Setup()
    {
        Write();
        section = writer.CopyData();
    }

    [Benchmark]
    public int Write()
    {
        // Without this, each invocation would append to the last and the section would grow.
        writer.Reset();
        ValueCodec.PutVector(writer, new Vector3(1, 2, 3));
        ValueCodec.PutRotation(writer, Quaternion.Identity);
        ValueCodec.PutVector(writer, Vector3.One);
        return writer.Length;
    }

    [Benchmark]
    public bool Validate()
    {
        var reader = new SpanReader(section);
        while (reader.Remaining > 0)
            if (!ValueCodec.TrySkip(ref reader, out _, out _)) return false;
        return true;
    }

    [Benchmark]
    public float Read()
    {
        var reader = new SpanReader(section);
        // One byte stands before each value and must be consumed ahead of the typed read.
        reader.TryByte(out _);
        reader.TryVector(out var position);
        reader.TryByte(out _);
        reader.TryRotation(out var rotation);
        reader.TryByte(out _);
        reader.TryVector(out var scale);
        // The sum uses all three values, so the decoding cannot be dropped as unused.
        return position.X + rotation.W + scale.Z;
    }
}
