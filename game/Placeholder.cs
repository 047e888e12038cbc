namespace Zarn; internal static class Placeholder {}
