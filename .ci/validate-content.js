// Checks every plain-JSON content file under the current folder against the schema its "$schema" key names
// (a path relative to the file), with ajv's draft 2020-12 validator and every schema in ./schema loaded, so
// that the "$ref"s between them resolve by their "$id". Prints each failing file with its errors.
"use strict";
const fs = require("fs");
const path = require("path");
const Ajv2020 = require("ajv/dist/2020").default;

function jsonFiles(dir) {
  return fs.readdirSync(dir, { withFileTypes: true }).flatMap((entry) => {
    const full = path.join(dir, entry.name);
    if (entry.isDirectory()) return full === "schema" ? [] : jsonFiles(full);
    return entry.name.endsWith(".json") ? [full] : [];
  });
}

const read = (file) => JSON.parse(fs.readFileSync(file, "utf8"));
// The strict-mode notes on the schemas' loose spots are warnings only, never failures: kept out of the output.
const ajv = new Ajv2020({ allErrors: true, logger: { log: console.log, warn() {}, error: console.error } });
const schemaFiles = fs.readdirSync("schema").filter((n) => n.endsWith(".schema.json")).sort();
for (const name of schemaFiles) ajv.addSchema(read(path.join("schema", name)), path.join("schema", name));

const files = jsonFiles(".").sort();
let failed = false;
for (const file of files) {
  const named = read(file).$schema;
  if (typeof named !== "string") {
    console.log(file + " names no schema");
    process.exit(1);
  }
  const schema = path.relative(".", path.join(path.dirname(file), named));
  const validate = ajv.getSchema(schema);
  if (!validate) {
    console.log(file + " names " + named + ", which is not a schema in ./schema");
    failed = true;
  } else if (!validate(read(file))) {
    console.log(file + " invalid\n" + JSON.stringify(validate.errors, null, 2));
    failed = true;
  }
}
if (!failed) console.log("ajv: all " + files.length + " content files pass their schemas");
process.exit(failed ? 1 : 0);
