using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>Localized texts by term name.</summary>
public interface ILocalizationTable
{
    string Get(string term);
}
