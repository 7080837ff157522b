using System.Xml.Linq;

namespace Zarvo.Module.Localize;

/// <summary>A record filled from the attributes of one element of a table document.</summary>
public interface IXmlReadableData
{
    void Initialize(IEnumerable<XAttribute> attributes);
}
